using System.Numerics;
using Holdout.Engine.Audio;
using Holdout.Engine.Maths;
using Holdout.Engine.Navigation;
using Holdout.Engine.Physics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.Tweens;
using Holdout.Game.Shell;

namespace Holdout.Game.Combat;

/// <summary>
/// A breakable (crate, barrel, plank wall, door): it hangs frozen until hit, counts the contacts of objects whose
/// names hold <see cref="解锁条件"/>, and at <see cref="生命值"/> 0 plays its effect and falls free; from then on
/// every contact may drop coins and, hard enough, shatters it into pieces that are clones of it (broken from the
/// start), which dispose of themselves. While it stands it can carve the navigation grid and it releases up to
/// five neighbours when hit; disposal is always a one-second shrink.
/// </summary>
public sealed class ShatterOnCollision : Behaviour
{
    const string CloneMark = "Clone";
    const string PieceMark = "(Clone)";
    const string 怪物 = "怪物";
    const int CoinsPerDrop = 5;

    public int 生命值 = 1;
    public float 摔坏高度 = 5;
    public bool 启动无重力 = true;
    public bool 解锁后固定销毁 = true;
    public string 解锁条件 = "子弹";
    public float 刚体质量 = 0.9f;
    public bool 挡路物体;
    public bool 局部销毁;
    public ParticleEffect? 销毁特效;
    public float 捡钱概率;
    public ParticleEffect? 冒钱;
    public bool 定时销毁;
    public float 定时销毁时间 = 15;
    public SceneObject? 连锁解冻物体1;
    public SceneObject? 连锁解冻物体2;
    public SceneObject? 连锁解冻物体3;
    public SceneObject? 连锁解冻物体4;
    public SceneObject? 连锁解冻物体5;

    float 锁定时间 = 0.1f;
    float 销毁时间 = 2f;
    Rigidbody? _body;
    // Made with the object, so that the shrink its contacts start later allocates nothing.
    Action? _gone;
    bool _shrinking;
    double _shrinkDue = double.PositiveInfinity;

    /// <summary>Seconds since this object (or piece) came into being, grown each frame.</summary>
    public float timeSinceInstantiated { get; private set; }

    bool IsPiece => Name.Contains(CloneMark, StringComparison.Ordinal);

    protected override void OnCreate() => _gone = () => Destroy(Object);

    protected override void OnStart()
    {
        var shatter = GetComponent<MeshShatter>() ?? Object.AddComponent<MeshShatter>();
        // The rules below rely on the pieces being clones that carry this component.
        shatter.ClonePieces = true;
        _body = GetComponent<Rigidbody>();
        if (_body == null)
        {
            if (GetComponent<Collider>() == null) AddMeshCollider();
            _body = Object.AddComponent<Rigidbody>();
            _body.Mass = 刚体质量;
        }
        if (挡路物体 && !IsPiece) AddObstacle();
        if (!IsPiece && 启动无重力) _body.Constraints = RigidbodyConstraints.FreezeAll;
    }

    void AddMeshCollider()
    {
        var collider = Object.AddComponent<MeshCollider>();
        if (GetComponent<MeshRenderer>()?.Mesh is { } mesh) collider.SetBounds(mesh.Bounds.Center, mesh.Bounds.Size);
    }

    /// <summary>A carving obstacle the size of the object's box collider (the unit box of its transform without one).</summary>
    void AddObstacle()
    {
        var obstacle = Object.AddComponent<NavigationObstacle>();
        obstacle.Carve = true;
        if (GetComponent<BoxCollider>() is { } box)
        {
            obstacle.Center = box.Center;
            obstacle.Size = box.Size;
        }
        else if (GetComponent<MeshCollider>() is { } mesh)
        {
            obstacle.Center = mesh.Center;
            obstacle.Size = mesh.Size;
        }
    }

    protected override void OnActivate() => Object.IsStatic = false;

    protected override void OnFrame()
    {
        timeSinceInstantiated += Clock.FrameTime;
        if (!定时销毁 || timeSinceInstantiated < 定时销毁时间) return;
        启动无重力 = false;
        if (_body != null)
        {
            _body.Constraints = RigidbodyConstraints.None;
            _body.AddForce(MathUtil.Up * 350f);
            _body.AddTorque(new Vector3(Random.Range(-500, 500), Random.Range(-500, 500), Random.Range(-500, 500)));
        }
        摔坏高度 = 0;
        ShrinkIn(3f);
        CallLater(nameof(关闭定时销毁), 0.1f);
    }

    protected override void OnContact(Contact contact)
    {
        var other = contact.Object;
        string name = other.Name;
        if (name.Contains(解锁条件, StringComparison.Ordinal))
        {
            if (!name.Contains(怪物, StringComparison.Ordinal) && _body != null)
            {
                _body.IsKinematic = false;
                _body.UseGravity = true;
                生命值 -= 1;
            }
            连锁解冻();
            if (解锁后固定销毁) ShrinkIn(10f);
        }
        if (生命值 == 0 && !IsPiece) Guarded("destruction effect", this, static s => s.破坏效果());
        if (生命值 > 0) return;

        // Broken: free, and from now on every contact may drop coins and shatter it.
        Transform.SetParent(null);
        if (_body != null) _body.Constraints = RigidbodyConstraints.None;
        if (GetComponent<NavigationObstacle>() is { } obstacle)
        {
            obstacle.Enabled = false;
            if (GetComponent<shitou>() is { } stone) stone.Enabled = true;
        }
        if (!IsPiece) 掉钱();
        if (timeSinceInstantiated >= 锁定时间 && contact.RelativeVelocity.Length() >= 摔坏高度)
        {
            contact.ThisCollider.Object.SendMessage(nameof(MeshShatter.Shatter), contact.Point, requireReceiver: false);
            if (局部销毁) ShrinkIn(销毁时间);
        }
        if (!局部销毁 && Name.Contains(PieceMark, StringComparison.Ordinal)) ShrinkIn(销毁时间);
    }

    /// <summary>Releases the rigid bodies of the chain objects in order; the first missing one (or one without a
    /// body) ends the chain.</summary>
    void 连锁解冻()
    {
        if (!解冻(连锁解冻物体1) || !解冻(连锁解冻物体2) || !解冻(连锁解冻物体3) || !解冻(连锁解冻物体4)) return;
        解冻(连锁解冻物体5);
    }

    static bool 解冻(SceneObject? target)
    {
        if (target == null || target.IsDestroyed || target.GetComponent<Rigidbody>() is not { } body) return false;
        body.Constraints = RigidbodyConstraints.None;
        return true;
    }

    void 破坏效果()
    {
        if (销毁特效 != null) World.Clone(销毁特效.Object, Transform.Position, Transform.Rotation);
        GetComponent<ParticleEffect>()?.Play();
        var source = GetComponent<AudioSource>();
        if (source?.Clip != null) source.PlayOneShot(source.Clip);
    }

    /// <summary>The coin roll of a broken authored object: 捡钱概率 × 10 against a draw from 0 to 9.</summary>
    void 掉钱()
    {
        int d = Random.Range(0, 10);
        if (!(捡钱概率 * 10 > d)) return;
        if (冒钱 != null) World.Clone(冒钱.Object, Transform.Position, Transform.Rotation);
        StoredSums.AddTo(Prefs, StoredKeys.金币, CoinsPerDrop);
    }

    /// <summary>Health 0, answering the named message a broken door sends itself; the next contact breaks it.</summary>
    public void 被破坏() => 生命值 = 0;

    public void 关闭定时销毁() => 定时销毁 = false;

    /// <summary>Shrinks the object away over a second, then destroys it; the first call starts the shrink and later
    /// ones leave it running.</summary>
    public void ds()
    {
        if (_shrinking) return;
        _shrinking = true;
        Transform.TweenLocalScale(0f, 1f).OnComplete(_gone);
    }

    /// <summary>Asks for <see cref="ds"/> in <paramref name="seconds"/>, unless an earlier ask comes first anyway: a
    /// piece bouncing on the ground asks on every contact, and the first ask always wins.</summary>
    void ShrinkIn(float seconds)
    {
        double due = Clock.TimeExact + seconds;
        if (due >= _shrinkDue) return;
        _shrinkDue = due;
        CallLater(nameof(ds), seconds);
    }
}
