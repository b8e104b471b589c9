/*
 * Checks how BackButtonManager hands the back key to registered tasks, and how a screen runs its
 * own queue of timed and conditional tasks. Each test gets a new host whose launch hooks have run,
 * after which the dispatcher exists. Screens and hand-made tasks append to _log when called, so
 * its content gives both who was asked and in which order. PressBack sends the key and steps the
 * frame in which it is dispatched.
 */
using System.Numerics;
using Kelvo.Engine;

namespace Kelvo.Game.Tests.ui;

/// <summary>A screen that exposes the protected queue and back-action operations to the tests.</summary>
public class TestScreen : AppChild
{
    /// <summary>
    /// With null the screen stays registered but lets the key go on to the next one.
    /// </summary>
    public void Back(Action? action) => SetBackButtonAction(action);
    public void After(float seconds, Action action) => AddTask(action, seconds);
    public void When(Func<bool> condition, Action action) => AddTask(action, condition);
    public void Clear() => ClearTask();
    public void Layer(BackButtonLayer layer) => SetBacbuttonLayer(layer);
    /// <summary>
    /// Counts what After and When have queued. The back action is not among them: a copied screen
    /// with only a back action reports zero.
    /// </summary>
    public int Pending => tasks.Count;
}

public sealed class BackButtonTests : IDisposable
{
    readonly HeadlessHost _host = GameHost.Create();
    readonly List<string> _log = [];

    public BackButtonTests()
    {
        _host.RunLaunchHooks();
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The screen is enabled as soon as it is created, so the order of these calls is the
    /// registration order. A null back leaves it without an action.
    /// </summary>
    TestScreen Screen(string name, string? back)
    {
        var s = new SceneObject(name).AddComponent<TestScreen>();
        if (back is not null) s.Back(() => _log.Add(back));
        return s;
    }

    void PressBack()
    {
        _host.Input.PressBack();
        _host.Step();
    }

    [Fact]
    public void The_dispatcher_exists_before_the_first_scene_and_survives_it()
    {
        var manager = BackButtonAccess.Instance;
        Assert.NotNull(manager);
        Assert.Equal("BackButtonManager", manager!.SceneObject.Name);
        // An empty scene is enough, since only the change of scene matters: the dispatcher must be
        // the same object afterwards, and CreateInstance must return it instead of making a second
        // one.
        Scenes.Register("Main", () => { });
        Scenes.Load("Main");
        _host.Step();
        Assert.Same(manager, BackButtonAccess.Instance);
        Assert.Same(manager, BackButtonAccess.CreateInstance());
    }

    [Fact]
    public void The_screen_enabled_last_takes_the_key_and_one_without_an_action_passes_it_on()
    {
        var first = Screen("First", "first");
        var second = Screen("Second", "second");
        PressBack();
        Assert.Equal(["second"], _log);

        second.Back(null);
        PressBack();
        Assert.Equal(["second", "first"], _log);

        // Re-enabling moves a screen to the end of the registration order.
        second.Back(() => _log.Add("second"));
        // Switching off and on registers the screen anew. First now stands behind second in the
        // list, and the list is asked from its end.
        first.SceneObject.SetActive(false);
        first.SceneObject.SetActive(true);
        PressBack();
        Assert.Equal("first", _log[^1]);

        first.SceneObject.SetActive(false);
        second.SceneObject.SetActive(false);
        PressBack();
        // The three entries are those of the earlier presses; with both screens off, nobody
        // answered this one.
        Assert.Equal(3, _log.Count);
    }

    [Fact]
    public void A_held_pointer_blocks_the_key()
    {
        Screen("Only", "only");
        _host.Input.PointerDown(new Vector2(10, 10));
        PressBack();
        Assert.Empty(_log);
        // The log ends with a single "only", so the key pressed while the pointer was down was
        // dropped, not kept for later.
        _host.Input.PointerUp();
        PressBack();
        Assert.Equal(["only"], _log);
    }

    [Fact]
    public void The_systems_own_dialogs_take_the_back_key_before_any_screen_sees_it()
    {
        Screen("Game", "game");
        // The sheet opens first and the review card comes some frames later, which puts the card
        // on top and first in line for the key.
        Kelvo.Platform.Share.NativeShare.Share("text", "https://kelvo-games.example/", null);
        KobuCollecting.Review.AppReviewRequester.Insntace!.Request(false, false);
        _host.RunUntil(() => Kelvo.Platform.Review.ReviewCard.Open is not null, 30, "the store's review card");
        Assert.NotNull(Kelvo.Platform.Share.ShareSheet.Open);
        Assert.Empty(TextContrast.Failing(_host.Engine.DrawList));

        // The card, on top, goes first (without a rating), then the sheet; only then does the screen hear the key.
        PressBack();
        Assert.Null(Kelvo.Platform.Review.ReviewCard.Open);
        Assert.True(_host.LogCapture.Contains("Store review card closed without a rating", LogLevel.Info));
        Assert.NotNull(Kelvo.Platform.Share.ShareSheet.Open);
        PressBack();
        Assert.Null(Kelvo.Platform.Share.ShareSheet.Open);
        Assert.Empty(_log);
        PressBack();
        Assert.Equal(["game"], _log);
    }

    [Fact]
    public void Higher_layers_are_asked_first_and_a_wipe_leaves_only_Loading_and_up()
    {
        Screen("Game", "game");
        var manager = BackButtonAccess.Instance!;
        var lockTaken = true;
        // Within layer 40 the larger SubOrder is asked first. Returning true uses up the key and
        // false passes it on, so lockTaken decides whether "overlay" and the screen below are
        // reached.
        manager.AddIfNeeded(new BackButtonManager.BackButtonTask { Layer = 40, SubOrder = 10000, ButtonTask = () => { _log.Add("lock"); return lockTaken; } });
        manager.AddIfNeeded(new BackButtonManager.BackButtonTask { Layer = 40, SubOrder = 0, ButtonTask = () => { _log.Add("overlay"); return false; } });
        // The highest layer of all, but with no ButtonTask: such an entry must let the key through
        // to layer 40.
        manager.AddIfNeeded(new BackButtonManager.BackButtonTask { Layer = 50, ButtonTask = null });
        PressBack();
        Assert.Equal(["lock"], _log);

        lockTaken = false;
        PressBack();
        Assert.Equal(["lock", "lock", "overlay", "game"], _log);

        _log.Clear();
        // While a wipe is running, neither the layer 40 tasks nor the screen are asked. The layer
        // 50 entry has nothing to call, so the log stays empty.
        BackButtonAccess.IsAppWipeWorking = () => true;
        PressBack();
        Assert.Empty(_log);
    }

    [Fact]
    public void Registering_a_task_twice_keeps_one_entry_and_layer_removals_work()
    {
        var manager = BackButtonAccess.Instance!;
        var task = new BackButtonManager.BackButtonTask { Layer = 40 };
        manager.AddIfNeeded(task);
        // The second call finds the same object already registered and adds nothing, and the null
        // after it is ignored.
        manager.AddIfNeeded(task);
        manager.AddIfNeeded(null);
        Assert.Equal(1, manager.tasks.Count(t => ReferenceEquals(t, task)));
        manager.Add(new BackButtonManager.BackButtonTask { Layer = 50 });
        manager.Add(new BackButtonManager.BackButtonTask { Layer = 0 });
        // The given layer is removed too, whatever the name suggests: 40 and 50 both go and only 0
        // remains.
        manager.RemoveAllByBiggerLayer(40);
        Assert.Equal([0], manager.tasks.Select(t => t.Layer));
        Assert.False(manager.ContainsTask(task));
        Assert.False(manager.ContainsTask(null));
    }

    [Fact]
    public void A_copied_screen_registers_its_own_back_task()
    {
        var original = Screen("Original", null);
        var copy = SceneObject.Instantiate(original.SceneObject, null).GetComponent<TestScreen>()!;
        copy.Back(() => _log.Add("copy"));
        original.Back(() => _log.Add("original"));
        // The copy was registered last and would take the key. Switching it off must remove its
        // own task only; if it shared the original's, the original would fall silent as well.
        copy.SceneObject.SetActive(false);
        PressBack();
        Assert.Equal(["original"], _log);
        Assert.Equal(0, copy.Pending);
    }

    [Fact]
    public void Timed_tasks_run_one_after_another_each_delay_from_the_one_before()
    {
        var screen = Screen("Result", null);
        var start = Time.GameTime;
        // Both ask for 0.5 s, but the second delay starts when the first task has run, which gives
        // about 0.5 and 1.0. Only the start of each text is compared, as a task runs on the first
        // frame past its time.
        screen.After(0.5f, () => _log.Add($"a@{Time.GameTime - start:0.00}"));
        screen.After(0.5f, () => _log.Add($"b@{Time.GameTime - start:0.00}"));
        _host.RunFor(1.2);
        Assert.Equal(2, _log.Count);
        Assert.StartsWith("a@0.5", _log[0]);
        Assert.StartsWith("b@1.0", _log[1]);
    }

    [Fact]
    public void ClearTask_drops_pending_tasks_and_a_disabled_screen_keeps_its_queue_frozen()
    {
        var screen = Screen("Intro", null);
        var go = false;
        // The conditional task is at the head of the queue and holds back the timed one behind it.
        screen.When(() => go, () => _log.Add("go"));
        screen.After(0.1f, () => _log.Add("later"));
        screen.SceneObject.SetActive(false);
        // The condition is now met, yet nothing may run while the screen is off.
        go = true;
        _host.Step(20);
        Assert.Empty(_log);
        screen.SceneObject.SetActive(true);
        _host.Step();
        Assert.Equal(["go"], _log);
        // "later" only began its delay once "go" had run, so it is still pending here and can be
        // dropped.
        screen.Clear();
        _host.Step(20);
        Assert.Equal(["go"], _log);
        Assert.Equal(0, screen.Pending);
    }
}
