/*
 * Pins down when the engine calls a component's hooks. Awake and OnEnable run inside the call that
 * first makes a component live, Start runs at the beginning of a following frame, and the fixed,
 * normal and late updates come after it; focus, pause and rest are reported separately. Test
 * components write each call to a shared journal that is compared as a whole, so a surplus call
 * fails a test just as a missing one does. Later tests also use Walked to count the components in
 * each hook's list.
 */
using Tessal.Engine.Resources;
using Tessal.Engine.Scene;
using Tessal.Engine.Testing;
using Tessal.Fixtures;

namespace Tessal.Engine.Tests.Scene;

public class LifecycleTests
{
    private readonly TestDriver _driver = new();
    private readonly Journal _journal = new();

    private GameEngine Engine => _driver.Engine;

    [Fact]
    public void Creation_runs_at_once_on_an_active_node_and_a_disabled_component_is_created_without_enabling()
    {
        var node = Engine.Root.AddChild("node");
        node.AddComponent(new HookRecorder(_journal, "a"));
        // The initializer runs before AddComponent, so b arrives already disabled. Awake needs
        // just an active node, while OnEnable also needs an enabled component.
        node.AddComponent(new HookRecorder(_journal, "b") { Enabled = false });

        Assert.Equal(["a.Awake", "a.OnEnable", "b.Awake"], _journal.Entries);
    }

    [Fact]
    public void Creation_waits_for_the_first_activation_and_runs_once()
    {
        var parent = Engine.Root.AddChild("parent");
        parent.SetActive(false);
        var child = parent.AddChild("child");
        child.AddComponent(new HookRecorder(_journal, "c"));
        Assert.Empty(_journal.Entries);

        parent.SetActive(true);
        Assert.Equal(["c.Awake", "c.OnEnable"], _journal.Entries);

        // Going to sleep and waking again repeats OnDisable and OnEnable but not Awake.
        parent.SetActive(false);
        parent.SetActive(true);
        Assert.Equal(["c.Awake", "c.OnEnable", "c.OnDisable", "c.OnEnable"], _journal.Entries);
    }

    /// <summary>
    /// Covers two ways in which a node is not yet shown: under an inactive parent (false), or under
    /// an active parent while a build scope is open (true).
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Creation_asked_for_runs_now_on_a_node_not_yet_shown_and_enabling_still_waits_for_it(bool building)
    {
        var parent = Engine.Root.AddChild("parent");
        if (!building) parent.SetActive(false);
        // The scope must be open before the component is added, or Awake and OnEnable would run
        // inside AddComponent.
        var scope = building ? Engine.BuildScope() : null;
        var recorder = parent.AddChild("child").AddComponent(new HookRecorder(_journal, "c"));

        // The first call runs Awake ahead of its time; the second finds it done and adds nothing.
        Engine.Lifecycle.CreateNow(recorder);
        Engine.Lifecycle.CreateNow(recorder);
        Assert.Equal(["c.Awake"], _journal.Entries);

        // Closing the scope or waking the parent releases the OnEnable that was held back, and
        // Awake is not repeated.
        if (building) scope!.Dispose();
        else parent.SetActive(true);
        _driver.Step();
        // Fixed updates are left out because their number depends on the driver's default frame
        // length, which does not matter here.
        Assert.Equal(["c.Awake", "c.OnEnable", "c.Start", "c.Update", "c.LateUpdate"], _journal.Entries.Where(e => !e.EndsWith("FixedUpdate")));
    }

    /// <summary>Its enable and disable hooks set the node to the state it is already being set to.</summary>
    private sealed class SelfActivator(Journal journal) : Component
    {
        protected internal override void OnEnable()
        {
            journal.Add($"enable begins: self {Node.ActiveSelf}, hierarchy {Node.ActiveInHierarchy}");
            // Both flags already read true, so this call finds nothing to change and returns. If
            // they were switched after the hooks, it would call OnEnable again without end.
            Node.SetActive(true);
            journal.Add("enable ends");
        }

        protected internal override void OnDisable()
        {
            journal.Add($"disable begins: self {Node.ActiveSelf}, hierarchy {Node.ActiveInHierarchy}");
            // The same holds on the way down: both flags already read false, and the other
            // component is still to be disabled.
            Node.SetActive(false);
            journal.Add("disable ends");
        }
    }

    [Fact]
    public void Enable_and_disable_run_inside_SetActive_and_a_nested_call_finds_the_node_already_switched()
    {
        var node = Engine.Root.AddChild("node");
        node.SetActive(false);
        // Added first, so that its nested SetActive call comes while the other component is not
        // yet created. That component's hooks must still wait until "enable ends".
        node.AddComponent(new SelfActivator(_journal));
        node.AddComponent(new HookRecorder(_journal, "other"));

        // The journal entries around the two calls prove that the hooks run before SetActive
        // returns, not in a later frame.
        _journal.Add("SetActive(true)");
        node.SetActive(true);
        _journal.Add("SetActive(false)");
        node.SetActive(false);
        _journal.Add("returned");

        Assert.Equal([
            "SetActive(true)",
            "enable begins: self True, hierarchy True",
            "enable ends",
            "other.Awake",
            "other.OnEnable",
            "SetActive(false)",
            "disable begins: self False, hierarchy False",
            "disable ends",
            "other.OnDisable",
            "returned",
        ], _journal.Entries);
    }

    [Fact]
    public void Start_runs_once_at_the_start_of_the_next_frame_then_the_frame_hooks_in_order()
    {
        var node = Engine.Root.AddChild("node");
        node.AddComponent(new HookRecorder(_journal, "a"));
        node.AddComponent(new HookRecorder(_journal, "b"));
        _journal.Clear();

        // One fixed step of time gives one FixedUpdate each. A hook visits both components before
        // the next hook begins, so b.Start comes ahead of a.FixedUpdate.
        _driver.Step(dt: GameEngine.FixedStep);
        Assert.Equal([
            "a.Start", "b.Start",
            "a.FixedUpdate", "b.FixedUpdate",
            "a.Update", "b.Update",
            "a.LateUpdate", "b.LateUpdate",
        ], _journal.Entries);

        // Disabling and enabling does not reset a component that has started, so the next frame
        // has no Start.
        node.SetActive(false);
        node.SetActive(true);
        _journal.Clear();
        _driver.Step(dt: GameEngine.FixedStep);
        Assert.Equal([
            "a.FixedUpdate", "b.FixedUpdate",
            "a.Update", "b.Update",
            "a.LateUpdate", "b.LateUpdate",
        ], _journal.Entries);
    }

    [Fact]
    public void Start_waits_while_the_component_is_disabled_and_runs_in_the_frame_after_it_is_enabled()
    {
        var recorder = Engine.Root.AddChild("node").AddComponent(new HookRecorder(_journal, "a") { Enabled = false });
        // Three frames bring no more than Awake: a disabled component gets neither Start nor the
        // frame hooks.
        _driver.Step(3, dt: GameEngine.FixedStep);
        Assert.Equal(["a.Awake"], _journal.Entries);

        recorder.Enabled = true;
        // The three whole steps before left no remainder, so half a step is too short for a fixed
        // update and none is expected.
        _driver.Step(dt: GameEngine.FixedStep / 2);
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate"], _journal.Entries);
    }

    /// <summary>Adds a recorder to its node during its first update.</summary>
    private sealed class Spawner(Journal journal) : Component, IUpdate
    {
        private bool _spawned;

        public void Update()
        {
            // Update comes every frame, so without this flag a new recorder would be added each
            // time.
            if (_spawned) return;
            _spawned = true;
            journal.Add($"spawn in frame {Engine.Time.FrameCount}");
            // The component is added while the updates are being run, and the run must not reach
            // it until it has had its Start in the next frame.
            Node.AddComponent(new FrameRecorder(journal));
        }
    }

    private sealed class FrameRecorder(Journal journal) : Component, IUpdate
    {
        protected internal override void Start() => journal.Add($"Start in frame {Engine.Time.FrameCount}");
        public void Update() => journal.Add($"Update in frame {Engine.Time.FrameCount}");
    }

    [Fact]
    public void A_component_made_during_an_update_starts_and_updates_from_the_next_frame()
    {
        Engine.Root.AddChild("node").AddComponent(new Spawner(_journal));
        _driver.Step(3);

        Assert.Equal([
            "spawn in frame 1",
            "Start in frame 2", "Update in frame 2",
            "Update in frame 3",
        ], _journal.Entries);
    }

    private sealed class FixedCounter : Component, IFixedUpdate
    {
        public int Steps;
        public float LastStep;

        public void FixedUpdate(float step)
        {
            Steps++;
            LastStep = step;
        }
    }

    /// <summary>
    /// The pattern repeats over the frames, with a fixed step of 0.02. At 0.05 the first frame
    /// takes 2 steps and keeps 0.01, so the next has 0.06 and takes 3. At 0.01 the steps alternate
    /// between 0 and 1. A frame of 0.35 is first clamped to 0.1 and so gives 5. The long runs would
    /// reveal rounding errors that build up.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 1000, new[] { 2, 3 })]
    [InlineData(0.02f, 10000, new[] { 1 })]
    [InlineData(1f / 60f, 600, new[] { 0, 1, 1, 1, 1, 1 })]
    [InlineData(0.1f, 100, new[] { 5 })]
    [InlineData(0.35f, 100, new[] { 5 })]
    [InlineData(0.01f, 100, new[] { 0, 1 })]
    public void Fixed_steps_per_frame_carry_the_remainder(float frameTime, int frames, int[] pattern)
    {
        var counter = Engine.Root.AddChild("node").AddComponent<FixedCounter>();
        // The first frame runs Start; fixed steps count from there.
        for (var frame = 0; frame < frames; frame++)
        {
            // Counts the steps of this frame alone, so one missed here cannot be made up for by an
            // extra one later.
            var before = counter.Steps;
            _driver.Step(dt: frameTime);
            Assert.True(pattern[frame % pattern.Length] == counter.Steps - before,
                $"frame {frame}: {counter.Steps - before} steps, expected {pattern[frame % pattern.Length]}");
        }
        Assert.Equal(GameEngine.FixedStep, counter.LastStep);
    }

    [Fact]
    public void Focus_and_pause_reach_active_components_once_per_change()
    {
        Engine.Root.AddChild("listening").AddComponent(new HookRecorder(_journal, "on"));
        var asleep = Engine.Root.AddChild("asleep");
        asleep.AddComponent(new HookRecorder(_journal, "off"));
        // This component was created and enabled before being put to sleep, so what keeps it
        // silent is its inactive node.
        asleep.SetActive(false);
        _driver.Step();
        _journal.Clear();

        // The engine starts out focused, so the first call is a change and is reported; the second
        // repeats the state and is not.
        Engine.SetFocus(false);
        Engine.SetFocus(false);
        Engine.SetPaused(true);
        Engine.SetPaused(false);
        Engine.SetFocus(true);

        Assert.Equal(["on.Focus(False)", "on.Pause(True)", "on.Pause(False)", "on.Focus(True)"], _journal.Entries);
        Assert.True(Engine.Focused);
        Assert.False(Engine.Paused);
    }

    /// <summary>Notes the value of its field when it is created.</summary>
    private sealed class Card(Journal journal) : Component
    {
        public int Value;
        protected internal override void Awake() => journal.Add($"{Name}.Awake sees {Value}");
        protected internal override void OnEnable() => journal.Add($"{Name}.OnEnable");
    }

    private ViewTemplate RegisterCardTemplate()
    {
        Engine.Resources.RegisterTemplate("views/card", () =>
        {
            var card = new ViewNode(Engine, "card");
            // Value is set after AddComponent has returned. Awake sees 7 only if creation waits
            // for the factory to finish; run inside AddComponent, it would see 0.
            card.AddComponent(new Card(_journal)).Value = 7;
            var badge = card.AddChild("badge");
            badge.AddComponent(new Card(_journal)).Value = 3;
            _journal.Add("factory returns");
            return card;
        });
        return Engine.Resources.LoadTemplate("views/card")!;
    }

    [Fact]
    public void An_instantiated_template_is_created_after_its_factory_returned()
    {
        var template = RegisterCardTemplate();

        // Creation goes from parent to child, and the card gets both Awake and OnEnable before the
        // badge gets its Awake.
        var card = template.Instantiate(Engine.Root);

        Assert.Same(Engine.Root, card.Parent);
        Assert.Equal(["factory returns", "card.Awake sees 7", "card.OnEnable", "badge.Awake sees 3", "badge.OnEnable"],
            _journal.Entries);
    }

    [Fact]
    public void A_template_instantiated_under_an_inactive_parent_is_created_at_the_parents_activation()
    {
        var template = RegisterCardTemplate();
        var shelf = Engine.Root.AddChild("shelf");
        shelf.SetActive(false);

        // The factory still runs at once, but creation waits for the shelf; the order is then the
        // same as under an active parent.
        template.Instantiate(shelf);
        Assert.Equal(["factory returns"], _journal.Entries);

        shelf.SetActive(true);
        Assert.Equal(["factory returns", "card.Awake sees 7", "card.OnEnable", "badge.Awake sees 3", "badge.OnEnable"],
            _journal.Entries);
    }

    /// <summary>
    /// This component and the five after it implement one hook interface each and write that hook's
    /// name. The names must match the keys in Walked and the entries of SingleHooks, since the
    /// theory below compares them.
    /// </summary>
    private sealed class UpdateOnly(Journal journal) : Component, IUpdate
    {
        public void Update() => journal.Add("Update");
    }

    private sealed class LateUpdateOnly(Journal journal) : Component, ILateUpdate
    {
        public void LateUpdate() => journal.Add("LateUpdate");
    }

    private sealed class FixedUpdateOnly(Journal journal) : Component, IFixedUpdate
    {
        public void FixedUpdate(float step) => journal.Add("FixedUpdate");
    }

    private sealed class RestedOnly(Journal journal) : Component, IRested
    {
        public void OnRested(double seconds) => journal.Add("Rested");
    }

    private sealed class FocusOnly(Journal journal) : Component, IApplicationFocus
    {
        public void OnApplicationFocus(bool focused) => journal.Add("Focus");
    }

    private sealed class PauseOnly(Journal journal) : Component, IApplicationPause
    {
        public void OnApplicationPause(bool paused) => journal.Add("Pause");
    }

    /// <summary>How many components each hook's run walks.</summary>
    private Dictionary<string, int> Walked()
    {
        var lifecycle = Engine.Lifecycle;
        // A new dictionary of plain counts, so a result kept from earlier does not change when
        // components come or go.
        return new()
        {
            ["Update"] = lifecycle.Updaters.Count,
            ["LateUpdate"] = lifecycle.LateUpdaters.Count,
            ["FixedUpdate"] = lifecycle.FixedUpdaters.Count,
            ["Rested"] = lifecycle.Resters.Count,
            ["Focus"] = lifecycle.FocusListeners.Count,
            ["Pause"] = lifecycle.PauseListeners.Count,
        };
    }

    /// <summary>A frame of a rest and one fixed step, a focus change and a pause change: every hook fires once.</summary>
    private void FireEveryHook(int round)
    {
        // The rested second is taken off the frame, leaving one fixed step. Without it the whole
        // time would be clamped to 0.1 and give five steps.
        Engine.Frame(1 + GameEngine.FixedStep, rested: 1);
        // Repeating a state reports nothing, so both flags must flip each round. Round 0 takes
        // focus away and pauses, round 1 reverses both, and so on. Callers must therefore start at
        // round 0 on an engine that is focused and running.
        Engine.SetFocus(round % 2 == 1);
        Engine.SetPaused(round % 2 == 0);
    }

    public static TheoryData<string> SingleHooks => new() { "Update", "LateUpdate", "FixedUpdate", "Rested", "Focus", "Pause" };

    [Theory]
    [MemberData(nameof(SingleHooks))]
    public void A_component_gets_the_one_hook_it_implements_every_time_and_the_other_hooks_never_walk_it(string hook)
    {
        // Makes a new component on each call, because the test adds two. "Pause" has no arm of its
        // own and falls to the last one, as any unknown name would.
        Component Make() => hook switch
        {
            "Update" => new UpdateOnly(_journal),
            "LateUpdate" => new LateUpdateOnly(_journal),
            "FixedUpdate" => new FixedUpdateOnly(_journal),
            "Rested" => new RestedOnly(_journal),
            "Focus" => new FocusOnly(_journal),
            _ => new PauseOnly(_journal),
        };
        _driver.Step();
        // Later counts are compared with this baseline rather than with zero, so lists that are
        // not empty beforehand do no harm.
        var walkedBefore = Walked();
        var node = Engine.Root.AddChild("node");
        node.AddComponent(Make());
        // Disabled after it was added, so it stays in the hook's list without being called. That
        // is why the list grows by 2 while each round writes a single entry.
        node.AddComponent(Make()).Enabled = false;

        for (var round = 0; round < 3; round++) FireEveryHook(round);

        Assert.Equal([hook, hook, hook], _journal.Entries);
        var walked = Walked();
        foreach (var (other, before) in walkedBefore)
            Assert.True(before + (other == hook ? 2 : 0) == walked[other], $"walked by {other}");
    }

    [Fact]
    public void A_component_with_no_hook_interfaces_is_walked_by_no_hook()
    {
        _driver.Step();
        // LifeRecorder has lifecycle hooks but none of the walked interfaces. The journal is
        // ignored here, and the counts alone decide.
        var walkedBefore = Walked();

        Engine.Root.AddChild("node").AddComponent(new LifeRecorder(_journal, "plain"));
        FireEveryHook(0);

        Assert.Equal(walkedBefore, Walked());
    }

    /// <summary>
    /// Names the late hook before the fixed one, the reverse of the frame's order, to show that the
    /// declaration has no influence.
    /// </summary>
    private sealed class LateAndFixed(Journal journal) : Component, ILateUpdate, IFixedUpdate
    {
        public void LateUpdate() => journal.Add("LateUpdate");
        public void FixedUpdate(float step) => journal.Add("FixedUpdate");
    }

    private sealed class PauseAndFocus(Journal journal) : Component, IApplicationPause, IApplicationFocus
    {
        public void OnApplicationPause(bool paused) => journal.Add($"Pause({paused})");
        public void OnApplicationFocus(bool focused) => journal.Add($"Focus({focused})");
    }

    [Fact]
    public void A_component_with_two_hooks_gets_both_in_the_frames_order_whatever_order_it_names_them()
    {
        var node = Engine.Root.AddChild("node");
        node.AddComponent(new LateAndFixed(_journal));
        node.AddComponent(new PauseAndFocus(_journal));

        _driver.Step(2, dt: GameEngine.FixedStep);
        // Focus comes before pause in the journal because of the order of these two calls; the
        // component names its interfaces the other way round.
        Engine.SetFocus(false);
        Engine.SetPaused(true);

        Assert.Equal(["FixedUpdate", "LateUpdate", "FixedUpdate", "LateUpdate", "Focus(False)", "Pause(True)"],
            _journal.Entries);
    }

    private class Screen(Journal journal) : Component, IUpdate
    {
        /// <summary>
        /// Hands the constructor's journal to subclasses, so they can write to it without capturing
        /// their own parameter.
        /// </summary>
        protected Journal Journal => journal;
        /// <summary>
        /// Virtual, so a call through IUpdate reaches the subclass's override.
        /// </summary>
        public virtual void Update() => journal.Add("screen.Update");
    }

    /// <summary>Replaces its base's frame hook and adds a hook of its own, as a game screen may.</summary>
    private sealed class GameScreen(Journal journal) : Screen(journal), ILateUpdate
    {
        public override void Update() => Journal.Add("game.Update");
        public void LateUpdate() => Journal.Add("game.LateUpdate");
    }

    [Fact]
    public void A_subclass_that_replaces_its_bases_hook_gets_its_own_once_a_frame_beside_the_hooks_it_adds()
    {
        Engine.Root.AddChild("node").AddComponent(new GameScreen(_journal));

        _driver.Step(2);

        // No "screen.Update" may appear, and "game.Update" comes once a frame: the override takes
        // the place of the base's hook and is not run beside it.
        Assert.Equal(["game.Update", "game.LateUpdate", "game.Update", "game.LateUpdate"], _journal.Entries);
    }

    /// <summary>Its hooks come from its base; it adds none of its own.</summary>
    private sealed class DerivedRecorder(Journal journal) : HookRecorder(journal, "derived");

    [Fact]
    public void A_destroyed_component_gets_no_hook_and_leaves_every_walk()
    {
        _driver.Step();
        var walkedBefore = Walked();
        var recorder = Engine.Root.AddChild("node").AddComponent(new DerivedRecorder(_journal));
        _driver.Step(dt: GameEngine.FixedStep);
        // Makes sure the recorder did enter the lists through its base's interfaces; otherwise the
        // equality at the end would prove nothing.
        Assert.NotEqual(walkedBefore, Walked());

        recorder.Destroy();
        // The destruction takes effect at the end of this frame, so the journal is cleared
        // afterwards, to drop the entries of the recorder's last frame and teardown.
        _driver.Step();
        _journal.Entries.Clear();
        FireEveryHook(0);

        Assert.Empty(_journal.Entries);
        Assert.Equal(walkedBefore, Walked());
    }
}
