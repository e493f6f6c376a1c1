/*
 * Checks the event hub through what handlers record when events are dispatched. Each case
 * registers handlers on GlobalEvent, dispatches one or more keys, then compares m_calls, or the
 * arrays seen, with the exact expected calls. Recorder and Thrower make the handlers, and their
 * differing marks show which ones ran to the end. The hub is static, so handlers would outlast a
 * case; the base class calls GameReset.All before and after each one. Permanent and one-time
 * handlers are tested alone and together, including changes made while a dispatch is running.
 */
namespace Pellory.Tests.Framework;

[Collection("Game")]
public sealed class GlobalEventTests : FrameworkTest
{
    /// <summary>
    /// The test framework makes a new instance of the class for each case, so the list starts
    /// empty; a case that dispatches in stages clears it itself.
    /// </summary>
    private readonly List<string> m_calls = new();

    /// <summary>
    /// Writes the name, a colon and the arguments joined by commas, so a call without arguments
    /// gives "h:". Every call returns a new delegate that equals no other, so a case that removes
    /// or repeats a handler must keep it in a variable.
    /// </summary>
    private EventHandle Recorder(string name) => args => m_calls.Add(name + ":" + string.Join(",", args));

    /// <summary>
    /// Records the bare name before throwing. In a result, "x" without a colon is therefore a
    /// handler that threw and "z:" one that finished.
    /// </summary>
    private EventHandle Thrower(string name) => _ =>
    {
        m_calls.Add(name);
        throw new InvalidOperationException("handler " + name + " failed");
    };

    [Fact]
    public void A_handler_registered_twice_is_called_twice_and_one_removal_leaves_one()
    {
        var h = Recorder("h");
        GlobalEvent.AddEvent(GameEventEnum.UIFlushChane, h);
        GlobalEvent.AddEvent(GameEventEnum.UIFlushChane, h);
        GlobalEvent.DispatchEvent(GameEventEnum.UIFlushChane);
        Assert.Equal(2, m_calls.Count);

        m_calls.Clear();
        GlobalEvent.RemoveEvent(GameEventEnum.UIFlushChane, h);
        GlobalEvent.DispatchEvent(GameEventEnum.UIFlushChane);
        Assert.Single(m_calls);
    }

    // Three permanent handlers of one key; the one at throwAt throws: those after it are not called in that
    // dispatch, one error is logged, and the next dispatch calls them all again.
    [Theory]
    [InlineData(-1, "a:|b:|c:")]
    [InlineData(0, "a")]
    [InlineData(1, "a:|b")]
    [InlineData(2, "a:|b:|c")]
    public void A_throwing_permanent_handler_ends_that_dispatch_only(int throwAt, string expected)
    {
        // All three lambdas share this one variable, so clearing it below stops the throwing
        // without registering anything again.
        bool first = true;
        var names = new[] { "a", "b", "c" };
        for (int i = 0; i < 3; i++)
        {
            // Declared inside the loop so that each lambda keeps its own values. The loop variable
            // is shared and would be 3 for all of them by the time of the dispatch.
            var name = names[i];
            bool throws = i == throwAt;
            GlobalEvent.AddEvent(GameEventEnum.ButtonScale, args =>
            {
                // With throwAt 1, a writes "a:", b writes "b" and throws, and c is not reached,
                // which gives "a:|b".
                if (throws && first) { m_calls.Add(name); throw new InvalidOperationException("boom " + name); }
                m_calls.Add(name + ":" + string.Join(",", args));
            });
        }

        GlobalEvent.DispatchEvent(GameEventEnum.ButtonScale);
        Assert.Equal(expected, string.Join("|", m_calls));
        Assert.Equal(throwAt < 0 ? 0 : 1, Errors().Count);
        if (throwAt >= 0) Assert.Contains("boom", Errors()[0]);

        // The same three registrations now run without throwing, so the full list below proves
        // that the exception removed none of them.
        first = false;
        m_calls.Clear();
        GlobalEvent.DispatchEvent(GameEventEnum.ButtonScale);
        Assert.Equal("a:|b:|c:", string.Join("|", m_calls));
    }

    [Fact]
    public void A_one_time_handler_is_called_once_while_permanent_ones_stay()
    {
        GlobalEvent.AddEvent(GameEventEnum.GuidChange, Recorder("perm"));
        GlobalEvent.AddEvent(GameEventEnum.GuidChange, Recorder("once"), isUseOnce: true);

        GlobalEvent.DispatchEvent(GameEventEnum.GuidChange);
        GlobalEvent.DispatchEvent(GameEventEnum.GuidChange);

        // In the first dispatch the permanent handler comes before the one-time one; the second
        // finds only the permanent one left.
        Assert.Equal(new[] { "perm:", "once:", "perm:" }, m_calls);
    }

    [Fact]
    public void One_time_handlers_each_have_their_own_catch()
    {
        GlobalEvent.AddEvent(GameEventEnum.GuidChange, Thrower("x"), isUseOnce: true);
        GlobalEvent.AddEvent(GameEventEnum.GuidChange, Thrower("y"), isUseOnce: true);
        GlobalEvent.AddEvent(GameEventEnum.GuidChange, Recorder("z"), isUseOnce: true);

        GlobalEvent.DispatchEvent(GameEventEnum.GuidChange);

        // Both throwers ran and z was still reached, unlike permanent handlers, where the first
        // exception ends the round. Each exception leaves its own error, hence two.
        Assert.Equal(new[] { "x", "y", "z:" }, m_calls);
        Assert.Equal(2, Errors().Count);
    }

    [Fact]
    public void A_duplicate_one_time_registration_is_refused_with_a_warning()
    {
        var h = Recorder("h");
        GlobalEvent.AddEvent(GameEventEnum.UIFlushChane, h, isUseOnce: true);
        GlobalEvent.AddEvent(GameEventEnum.UIFlushChane, h, isUseOnce: true);

        GlobalEvent.DispatchEvent(GameEventEnum.UIFlushChane);

        Assert.Single(m_calls);
        // Errors() keeps only entries that start with "Error:", so the warning has to be looked up
        // in Debug.LastErrors itself.
        Assert.Contains(Debug.LastErrors, e => e == "Warning: already existing EventType: UIFlushChane handle: EventHandle");
    }

    [Fact]
    public void ButtonScale_with_argument_2_reaches_every_listener_with_that_array()
    {
        var seen = new List<object[]>();
        for (int i = 0; i < 3; i++) GlobalEvent.AddEvent(GameEventEnum.ButtonScale, args => seen.Add(args));

        GlobalEvent.DispatchEvent(GameEventEnum.ButtonScale, 2);

        Assert.Equal(3, seen.Count);
        Assert.All(seen, a => Assert.Equal(new object[] { 2 }, a));
        // The listeners get one shared array, not a copy each, so a listener that wrote to it
        // would change what the later ones see.
        Assert.Same(seen[0], seen[2]);
    }

    [Fact]
    public void After_RemoveAllEvent_nothing_is_reached_until_registered_again()
    {
        GlobalEvent.AddEvent(GameEventEnum.UIFlushChane, Recorder("p"));
        // A one-time handler under a key of another enumeration, so that the clearing is checked
        // across both kinds and across key types.
        GlobalEvent.AddEvent(MemoryEvent.FreeMemory, Recorder("o"), isUseOnce: true);

        GlobalEvent.RemoveAllEvent();
        GlobalEvent.DispatchEvent(GameEventEnum.UIFlushChane);
        GlobalEvent.DispatchEvent(MemoryEvent.FreeMemory);
        Assert.Empty(m_calls);

        GlobalEvent.AddEvent(GameEventEnum.UIFlushChane, Recorder("again"));
        GlobalEvent.DispatchEvent(GameEventEnum.UIFlushChane);
        Assert.Equal(new[] { "again:" }, m_calls);
    }

    [Fact]
    public void Equal_numbers_of_different_enumerations_are_different_keys()
    {
        // LanguageChange is a member of two enumerations. Only the handler registered with the
        // dispatched type may answer, so the enumeration's type has to be part of the key.
        GlobalEvent.AddEvent(GameEventEnum.LanguageChange, Recorder("game"));
        GlobalEvent.AddEvent(LanguageEventEnum.LanguageChange, Recorder("language"));
        GlobalEvent.AddEvent(MemoryEvent.FreeHeapMemory, Recorder("memory"));

        GlobalEvent.DispatchEvent(LanguageEventEnum.LanguageChange);

        Assert.Equal(new[] { "language:" }, m_calls);
    }

    [Fact]
    public void Handlers_added_during_a_dispatch_follow_their_kind()
    {
        // A permanent handler added while dispatching waits for the next dispatch; a one-time handler added
        // while the one-time list runs is called in the same dispatch, since the list's length is read anew.
        GlobalEvent.AddEvent(GameEventEnum.UIFlushChane, _ =>
        {
            m_calls.Add("p1");
            GlobalEvent.AddEvent(GameEventEnum.UIFlushChane, Recorder("late-perm"));
        });
        GlobalEvent.AddEvent(GameEventEnum.UIFlushChane, _ =>
        {
            m_calls.Add("o1");
            GlobalEvent.AddEvent(GameEventEnum.UIFlushChane, Recorder("late-once"), isUseOnce: true);
        }, isUseOnce: true);

        GlobalEvent.DispatchEvent(GameEventEnum.UIFlushChane);

        // The missing "late-perm:" shows that the permanent round did not pick up the handler
        // added during it, while "late-once:" shows that the one-time round did.
        Assert.Equal(new[] { "p1", "o1", "late-once:" }, m_calls);
    }

    [Fact]
    public void A_one_time_handler_that_removes_itself_and_registers_anew_is_kept_for_the_next_dispatch()
    {
        // Declared before it is assigned so that the lambda can name itself when removing itself;
        // it is set by the time the dispatch runs.
        EventHandle? self = null;
        self = _ =>
        {
            m_calls.Add("self");
            GlobalEvent.RemoveEvent(GameEventEnum.GuidChange, self!);
            GlobalEvent.AddEvent(GameEventEnum.GuidChange, Recorder("next"), isUseOnce: true);
        };
        GlobalEvent.AddEvent(GameEventEnum.GuidChange, self, isUseOnce: true);

        GlobalEvent.DispatchEvent(GameEventEnum.GuidChange);
        GlobalEvent.DispatchEvent(GameEventEnum.GuidChange);

        // Across two dispatches each handler appears once: self does not come back, and the
        // handler it added survives the clean-up of the round that was running.
        Assert.Equal(new[] { "self", "next:" }, m_calls);
    }

    [Fact]
    public void Removing_by_key_drops_both_kinds_and_unknown_removals_do_nothing()
    {
        var h = Recorder("h");
        // Nothing is registered under this key yet, so this removal must pass without an
        // exception.
        GlobalEvent.RemoveEvent(GameEventEnum.UIFlushChane, h);
        GlobalEvent.AddEvent(GameEventEnum.UIFlushChane, h);
        GlobalEvent.AddEvent(GameEventEnum.UIFlushChane, Recorder("o"), isUseOnce: true);

        // Without a handler argument the removal covers the whole key, permanent and one-time
        // handlers alike.
        GlobalEvent.RemoveEvent(GameEventEnum.UIFlushChane);
        GlobalEvent.DispatchEvent(GameEventEnum.UIFlushChane);

        Assert.Empty(m_calls);
        Assert.False(GlobalEvent.HasHandlers(GameEventEnum.UIFlushChane));
    }

    [Fact]
    public void A_remembered_registration_takes_its_handler_off()
    {
        var h = Recorder("h");
        GlobalEvent.AddEvent(GameEventEnum.UIFlushChane, h);
        GlobalEvent.AddEvent(GameEventEnum.UIFlushChane, Recorder("other"));
        // Removal needs the very delegate that was registered, so the record holds h together with
        // its key; "other" under the same key must stay.
        var info = new EventHandRegisterInfo { m_EventKey = GameEventEnum.UIFlushChane, m_hande = h };

        info.RemoveListener();
        GlobalEvent.DispatchEvent(GameEventEnum.UIFlushChane);

        Assert.Equal(new[] { "other:" }, m_calls);
    }
}
