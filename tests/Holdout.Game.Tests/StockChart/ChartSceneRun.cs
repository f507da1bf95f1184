using Holdout.Content;
using Holdout.Engine.Core;
using Holdout.Engine.Input;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;

namespace Holdout.Game.Tests.StockChart;

/// <summary>The stock chart scene as the content builds it, headless, with a test mouse; the world has no quote
/// service of its own, so the chart fetches nothing and the keypad and camera are on their own.</summary>
public sealed class ChartSceneRun : IDisposable
{
    public ChartSceneRun()
    {
        World = new World(new WorldOptions { Seed = 1 });
        GameContent.Register(World);
        World.Input.Source = Mouse;
        World.Scenes.Load(StockChartScene.BuildIndex);
        Frames(2);
    }

    public World World { get; }

    public ChartPointer Mouse { get; } = new();

    public Camera Camera => World.Rendering.MainCamera!;

    public SceneObject Rig => World.Find(StockChartScene.RigName)!;

    public SceneObject Key(string name) => World.Find($"{StockChartScene.RigName}/{StockChartScene.CameraName}/{StockChartScene.KeypadName}/{name}") ?? throw new InvalidOperationException($"no key {name}");

    public string Typed => World.Find(StockChartScene.CodeLabelName)!.GetComponent<TextLabel>()!.Text;

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) World.Tick(1 / 60f);
    }

    /// <summary>Presses the left button on a key's centre for one frame and lets go the next.</summary>
    public void Press(string key)
    {
        var target = Key(key);
        var point = Camera.WorldToScreenPoint(target.Transform.Position);
        Mouse.Position = new System.Numerics.Vector2(point.X, point.Y);
        Mouse.Held[(int)PointerButton.Primary] = true;
        Frames(1);
        Mouse.Held[(int)PointerButton.Primary] = false;
        Frames(1);
    }

    public void Dispose() => World.Dispose();
}
