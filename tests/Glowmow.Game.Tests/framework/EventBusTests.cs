/*
 * Checks how ClientEvent registers, removes and triggers handlers. Tests that use these operations
 * open a GameFixture first, since without a client they do nothing. Small Listener objects append
 * their name to the calls list, so the order and number of entries show which handlers ran.
 * Warnings and errors are read back through the fixture's logger.
 */
using ClientVento;
using Glowmow.Engine.Diagnostics;

namespace Glowmow.Game.Tests.Framework;

public class EventBusTests
{
    /// <summary>
    /// A class, so two instances with the same method give unequal handlers, while a.OnEvent taken
    /// twice from one instance gives equal ones.
    /// </summary>
    sealed class Listener(string name, List<string> calls)
    {
        public void OnEvent(ClientEvent _event, object[] _args) => calls.Add(name);
    }

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the list starts empty every time.
    /// </summary>
    readonly List<string> calls = [];

    [Fact]
    public void Events_are_numbered_in_order_of_creation()
    {
        var a = new ClientEvent();
        var b = new ClientEvent();
        // One counter for the process: events made on other threads may take numbers in between.
        Assert.True(a.ID < b.ID, $"{a.ID}, {b.ID}");
    }

    [Fact]
    public void Handlers_run_in_registration_order_with_the_event_and_its_arguments()
    {
        using var f = new GameFixture();
        var evt = new ClientEvent();
        ClientEvent? seenEvent = null;
        object[]? seenArgs = null;
        evt.Register(new Listener("A", calls).OnEvent);
        evt.Register((e, args) =>
        {
            seenEvent = e;
            seenArgs = args;
        });
        evt.Register(new Listener("B", calls).OnEvent);

        evt.Trigger(3, "x");

        Assert.Equal(["A", "B"], calls);
        Assert.Same(evt, seenEvent);
        Assert.Equal([3, "x"], seenArgs!);
        // With no arguments the handler gets an empty array; a null here would fail Assert.Empty.
        evt.Trigger();
        Assert.Empty(seenArgs!);
    }

    [Fact]
    public void A_handler_registered_twice_runs_twice_and_one_removal_leaves_one()
    {
        using var f = new GameFixture();
        var evt = new ClientEvent();
        var a = new Listener("A", calls);
        evt.Register(a.OnEvent);
        evt.Register(a.OnEvent);
        evt.Trigger();
        Assert.Equal(["A", "A"], calls);

        calls.Clear();
        // This builds a new delegate; removal works because delegates compare by receiver and
        // method, and it takes one entry, not both.
        evt.Remove(a.OnEvent);
        evt.Trigger();
        Assert.Equal(["A"], calls);
    }

    [Fact]
    public void Removal_takes_the_last_equal_handler_built_again_from_the_same_receiver_and_method()
    {
        using var f = new GameFixture();
        var evt = new ClientEvent();
        var a = new Listener("A", calls);
        var otherA = new Listener("A'", calls);
        evt.Register(a.OnEvent);
        evt.Register(new Listener("B", calls).OnEvent);
        evt.Register(a.OnEvent);
        evt.Register(otherA.OnEvent);

        // The list is A, B, A, A' here. Removing the first match would give B, A, A', so the
        // result tells the two apart.
        evt.Remove(a.OnEvent);
        evt.Trigger();

        // The last A went; the first stays ahead of B, and another receiver's handler is not equal.
        Assert.Equal(["A", "B", "A'"], calls);
    }

    [Fact]
    public void Removing_from_an_event_without_an_entry_warns_with_the_method_name()
    {
        using var f = new GameFixture();
        var evt = new ClientEvent();
        var a = new Listener("A", calls);

        evt.Remove(a.OnEvent);
        Assert.Equal(["想要移除的事件 \"OnEvent\" 不存在"], f.Logged(LogLevel.Warning));

        // Once an entry exists it stays, even empty: removing again is silent until RemoveAll.
        evt.Register(a.OnEvent);
        evt.Remove(a.OnEvent);
        evt.Remove(a.OnEvent);
        Assert.Single(f.Logged(LogLevel.Warning));

        // RemoveAll drops the entry itself, so the next removal warns as it did at the start,
        // bringing the count to two.
        f.Client.EventModule.RemoveAll();
        evt.Remove(a.OnEvent);
        Assert.Equal(2, f.Logged(LogLevel.Warning).Count);
    }

    [Fact]
    public void Triggering_an_event_without_handlers_reaches_no_other_events_handlers()
    {
        using var f = new GameFixture();
        var heard = new ClientEvent();
        var silent = new ClientEvent();
        var removed = new ClientEvent();
        heard.Register(new Listener("heard", calls).OnEvent);
        var gone = new Listener("removed", calls);
        removed.Register(gone.OnEvent);
        removed.Remove(gone.OnEvent);

        // silent never had an entry and removed has an empty one; both cases must stay quiet.
        silent.Trigger(1);
        removed.Trigger(2);
        heard.Trigger(3);

        // Only the event that has a handler calls one; the others reach nobody and log nothing.
        Assert.Equal(["heard"], calls);
        Assert.False(silent.HasListeners);
        Assert.False(removed.HasListeners);
        Assert.Empty(f.Problems());
    }

    [Fact]
    public void A_trigger_runs_the_list_as_it_stood_when_the_trigger_began()
    {
        using var f = new GameFixture();
        var evt = new ClientEvent();
        var late = new Listener("Late", calls);
        ClientEventHandler? self = null;
        // The lambda captures the variable, not its value, so self is already set when the handler
        // runs and removes itself.
        self = (_, _) =>
        {
            calls.Add("Self");
            evt.Remove(self!);
            evt.Register(late.OnEvent);
        };
        evt.Register(self);
        evt.Register(new Listener("A", calls).OnEvent);

        evt.Trigger();
        // Walking the live list could skip A, moved down into Self's place, or reach Late in the
        // same trigger.
        Assert.Equal(["Self", "A"], calls);

        calls.Clear();
        evt.Trigger();
        // Self ran once, so Late was added once, behind A.
        Assert.Equal(["A", "Late"], calls);
    }

    [Fact]
    public void A_failing_handler_is_logged_skips_the_later_ones_and_does_not_reach_the_caller()
    {
        using var f = new GameFixture();
        var evt = new ClientEvent();
        evt.Register(new Listener("A", calls).OnEvent);
        evt.Register((_, _) => throw new InvalidOperationException("panel refresh broke"));
        evt.Register(new Listener("B", calls).OnEvent);

        evt.Trigger();
        calls.Add("caller goes on");

        // B is missing because the exception ends the walk, yet the caller's line is added, so it
        // did not leave Trigger.
        Assert.Equal(["A", "caller goes on"], calls);
        Assert.Equal(["panel refresh broke"], f.Logged(LogLevel.Error));
    }

    [Fact]
    public void Without_a_client_every_operation_does_nothing()
    {
        using var f = new GameFixture(buildScene: false);
        var evt = new ClientEvent();
        var a = new Listener("A", calls);
        evt.Register(a.OnEvent);
        evt.Trigger();
        evt.Remove(a.OnEvent);
        Assert.Empty(calls);
        // Even the removal, which warns when a client exists but has no entry, logs nothing here.
        Assert.Empty(f.Logger.Captured);
    }
}
