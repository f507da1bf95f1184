/*
 * Tests a tutorial made of chained steps, a guide that opens the first of them, and a record that
 * stores completion. BuildTutorial must run before Tap, StartLevel or Shown is used on the
 * tutorial, since it fills the fields they read. StartLevel shows the battle and the tutorial, two
 * seconds later the guide opens step one, and a tap on a step opens the next. While a step is up
 * the time scale is 0, so tests advance by frames there and by game time elsewhere.
 */
using Holdout.Engine.SceneGraph;
using Holdout.Game.Shell;
using Holdout.Game.Tests.Shell;
using Holdout.Game.Ui;

namespace Holdout.Game.Tests.Ui;

/// <summary>Tutorial steps that stop the game until tapped, the guide that opens the first, and the record that ends it for good.</summary>
public sealed class TutorialTests : IDisposable
{
    readonly ShellWorld _w = new();

    public void Dispose() => _w.Dispose();

    SceneObject _tutorial = null!;
    SceneObject _battle = null!;
    SceneObject[] _steps = null!;

    /// <summary>The tutorial as the main scene authors it: open, with three open steps, built in one go, beside a
    /// battle interface not shown yet.</summary>
    void BuildTutorial(bool skip = false)
    {
        // The steps, the record and the guide refer to one another, so the links are set within
        // one construction scope, before the world runs any frame with them.
        using (_w.World.BeginConstruction())
        {
            _tutorial = _w.Make(ScenePaths.新手引导);
            _steps = new SceneObject[3];
            for (int i = 0; i < 3; i++) _steps[i] = _w.World.CreateObject("步骤" + (i + 1), _tutorial.Transform);
            var links = _steps.Select(s => s.AddComponent<zantingjihuo>()).ToArray();
            // Two links for three steps: the last has no next one, and the record knows it as the
            // step that ends the tutorial.
            for (int i = 0; i < 2; i++) links[i].下个引导 = _steps[i + 1];
            _battle = _w.Make(ScenePaths.战斗界面, active: false);
            _tutorial.With<TutorialRecord>(r => { r.最后引导 = _steps[2]; r.战斗界面 = _battle; r.跳过 = skip; });
            _tutorial.With<xinshouyindao>(g => g.引导1 = _steps[0]);
        }
        _w.RunFrames(2);
    }

    /// <summary>
    /// Runs two frames after the tap, counted as frames because the game clock may be standing
    /// still, so the following step has time to appear.
    /// </summary>
    void Tap(SceneObject step)
    {
        _w.Tap(step);
        _w.RunFrames(2);
    }

    /// <summary>What the start button does in the first level.</summary>
    void StartLevel()
    {
        // The battle interface has to be up too, because closing it closes the tutorial.
        _battle.SetActive(true);
        _tutorial.SetActive(true);
    }

    /// <summary>
    /// Looks at the whole hierarchy, so a step that is itself active under a closed tutorial does
    /// not count as shown.
    /// </summary>
    string Shown => string.Join(" ", _steps.Where(s => s.ActiveInHierarchy).Select(s => s.Name));

    [Fact]
    public void Steps_start_closed_and_each_stops_game_time_until_it_is_tapped_then_opens_the_next()
    {
        BuildTutorial();
        // Opening and closing with the scene took no time from the game.
        Assert.Equal(2 * UiSteps.Step, _w.World.Clock.Time, 5);
        Assert.False(_tutorial.ActiveSelf);
        Assert.All(_steps, s => Assert.False(s.ActiveSelf));
        Assert.Equal(1f, _w.World.Clock.TimeScale);

        _w.RunTo(3f);
        StartLevel();
        // Started at 3 s, the first step is due at 5 s; the two checks stand 0.05 s either side of
        // it.
        _w.RunTo(4.95f);
        Assert.Equal("", Shown);
        _w.RunTo(5.05f);
        Assert.Equal("步骤1", Shown);
        Assert.Equal(0f, _w.World.Clock.TimeScale);
        float stopped = _w.World.Clock.Time;
        _w.RunFrames(300);
        Assert.Equal(stopped, _w.World.Clock.Time);

        Tap(_steps[0]);
        Assert.Equal("步骤2", Shown);
        Assert.Equal(0f, _w.World.Clock.TimeScale);
        Tap(_steps[1]);
        Assert.Equal("步骤3", Shown);
        // Two of three steps are done and nothing is stored yet. Only the tap on the last step
        // writes the record.
        Assert.Equal(0, _w.Prefs.GetInt(StoredKeys.新手引导完成));
        Tap(_steps[2]);
        Assert.Equal("", Shown);
        Assert.Equal(1f, _w.World.Clock.TimeScale);
        Assert.True(_w.World.Clock.Time > stopped);
        Assert.Equal(1, _w.Prefs.GetInt(StoredKeys.新手引导完成));
        Assert.False(_tutorial.ActiveSelf);

        // Done once, done for good.
        _tutorial.SetActive(true);
        // Three seconds is longer than the guide's two-second wait, so a first step that was going
        // to open would have done so.
        _w.RunTo(_w.World.Clock.Time + 3f);
        Assert.Equal("", Shown);
        Assert.Equal(1f, _w.World.Clock.TimeScale);
    }

    [Fact]
    public void A_tutorial_closed_half_way_lets_the_game_go_on_and_starts_again_from_the_first_step()
    {
        BuildTutorial();
        _w.RunTo(3f);
        StartLevel();
        _w.RunTo(5.05f);
        Tap(_steps[0]);
        Assert.Equal("步骤2", Shown);
        // Leaving the battle closes the tutorial with it.
        _battle.SetActive(false);
        _w.RunFrames(1);
        Assert.False(_tutorial.ActiveSelf);
        Assert.Equal(1f, _w.World.Clock.TimeScale);
        Assert.Equal(0, _w.Prefs.GetInt(StoredKeys.新手引导完成));

        // The second start at 8 s gets a full wait of its own, so step one is due at 10 s, and the
        // interrupted run left no step showing.
        _w.RunTo(8f);
        StartLevel();
        _w.RunFrames(2);
        Assert.Equal("", Shown);
        _w.RunTo(10.05f);
        Assert.Equal("步骤1", Shown);
    }

    /// <summary>
    /// Shown at 1.5 s the guide opens the step at 3.5 s. Shown at 0.5 s, within the first second,
    /// it opens nothing even later, and neither does a guide that is switched off.
    /// </summary>
    [Theory]
    [InlineData(0.5f, true, false)]
    [InlineData(1.5f, true, true)]
    [InlineData(1.5f, false, false)]
    public void The_guide_opens_the_first_step_two_seconds_after_it_is_shown_but_not_in_the_first_second(float shownAt, bool enabled, bool opens)
    {
        var first = _w.World.CreateObject("引导1");
        first.SetActive(false);
        var guide = _w.World.CreateObject("新手引导");
        guide.SetActive(false);
        guide.With<xinshouyindao>(g => { g.引导1 = first; g.启用新手引导 = enabled; });
        _w.RunTo(shownAt);
        guide.SetActive(true);
        _w.RunTo(shownAt + 1.95f);
        Assert.False(first.ActiveSelf);
        _w.RunTo(shownAt + 2.05f);
        Assert.Equal(opens, first.ActiveSelf);
    }

    [Fact]
    public void A_step_closed_in_the_first_two_seconds_opens_no_next_step_and_a_skipped_tutorial_opens_none()
    {
        var next = _w.World.CreateObject("下一步");
        next.SetActive(false);
        SceneObject step;
        using (_w.World.BeginConstruction())
        {
            step = _w.World.CreateObject("步骤");
            step.With<zantingjihuo>(z => z.下个引导 = next);
        }
        _w.RunTo(1f);
        Assert.False(step.ActiveSelf);
        // At 1 s the step already stops time when shown, and closing it restores time. Only the
        // opening of the next step is held back this early.
        step.SetActive(true);
        Assert.Equal(0f, _w.World.Clock.TimeScale);
        step.SetActive(false);
        Assert.Equal(1f, _w.World.Clock.TimeScale);
        Assert.False(next.ActiveSelf);

        BuildTutorial(skip: true);
        _w.RunTo(3f);
        StartLevel();
        // A tutorial that was not skipped would have shown its first step at 5 s. Skipping also
        // leaves the completion record at 0.
        _w.RunTo(6f);
        Assert.Equal("", Shown);
        Assert.Equal(0, _w.Prefs.GetInt(StoredKeys.新手引导完成));
    }
}
