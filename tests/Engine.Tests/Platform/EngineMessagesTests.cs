/*
 * Checks that text messages sent to a named object wait in a queue and reach its handlers when the
 * next frame runs. Each test makes a receiver on a kept object, sends messages, runs frames
 * through the host and compares what the receiver noted. Failures are read from the static error
 * list instead of being caught.
 */
namespace Pellory.Engine.Tests.Platform;

[Collection("Engine")]
public class EngineMessagesTests : EngineTest
{
    private sealed class Receiver : Component, IMessageReceiver
    {
        public readonly List<string> Got = new();
        private readonly Dictionary<string, Action<string>> m_table;

        /// <summary>
        /// The table is filled here because its handlers use the instance's list, which a field
        /// initializer may not refer to. Its keys are case-sensitive, so "hello" finds nothing.
        /// </summary>
        public Receiver()
        {
            m_table = new Dictionary<string, Action<string>>
            {
                ["Hello"] = t => Got.Add("Hello " + t),
                ["Again"] = t =>
                {
                    Got.Add("Again " + t);
                    // Sent while the queue is being delivered, this waits for the following frame,
                    // which is why one message is still pending after the first.
                    EngineMessages.Send("Bridge", "Hello", "from a handler");
                },
                ["Throw"] = _ => throw new InvalidOperationException("broken handler"),
            };
        }

        public IReadOnlyDictionary<string, Action<string>> MessageHandlers => m_table;

        // A public method that is not in the table: messages cannot reach it.
        public void Hidden(string text) => Got.Add("Hidden " + text);
    }

    /// <summary>
    /// Marking the object as kept is what makes it reachable by name; an ordinary object is
    /// reported as not persistent.
    /// </summary>
    private static Receiver MakeKept(string name)
    {
        var go = new GameObject(name);
        EngineObject.DontDestroyOnLoad(go);
        return go.AddComponent<Receiver>();
    }

    /// <summary>
    /// Errors left by an earlier test could otherwise satisfy the search for a logged message.
    /// </summary>
    public EngineMessagesTests() => Debug.ClearErrors();

    [Fact]
    public void Messages_arrive_at_the_start_of_the_next_frame_in_the_order_sent()
    {
        var r = MakeKept("Bridge");
        EngineMessages.Send("Bridge", "Hello", "1");
        EngineMessages.Send("Bridge", "Hello", "2\tmore");
        EngineMessages.Send("Bridge", "Again", "3");
        Assert.Empty(r.Got);

        Host.RunFrame();
        Assert.Equal(new[] { "Hello 1", "Hello 2\tmore", "Again 3" }, r.Got);
        Assert.Equal(1, EngineMessages.Pending);

        Host.RunFrame();
        Assert.Equal("Hello from a handler", r.Got[^1]);
        Assert.Equal(0, EngineMessages.Pending);
    }

    [Fact]
    public void Messages_sent_from_another_thread_arrive_on_the_frame()
    {
        var r = MakeKept("Bridge");
        var t = new Thread(() => { for (int i = 0; i < 50; i++) EngineMessages.Send("Bridge", "Hello", i.ToString()); });
        t.Start();
        // Joining first makes sure that all 50 messages are queued before the frame runs.
        t.Join();
        Host.RunFrame();
        Assert.Equal(Enumerable.Range(0, 50).Select(i => "Hello " + i), r.Got);
    }

    [Theory]
    [InlineData("Nobody", "Hello", "no persistent object \"Nobody\"")]
    [InlineData("Bridge", "Hidden", "\"Bridge\" has no message \"Hidden\"")]
    [InlineData("Bridge", "hello", "\"Bridge\" has no message \"hello\"")]
    [InlineData("Bridge", "Throw", "\"Bridge\".Throw failed: broken handler")]
    [InlineData("Loose", "Hello", "no persistent object \"Loose\"")]
    public void A_message_nobody_takes_or_a_throwing_handler_is_logged_and_dropped(string obj, string method, string logged)
    {
        var r = MakeKept("Bridge");
        // Has the same handlers as the kept receiver, so its message can fail only because the
        // object is not kept.
        var loose = new GameObject("Loose").AddComponent<Receiver>();
        EngineMessages.Send(obj, method, "x");
        EngineMessages.Send("Bridge", "Hello", "after");

        Host.RunFrame();

        Assert.Contains(Debug.LastErrors, e => e.Contains(logged));
        Assert.Equal(new[] { "Hello after" }, r.Got);
        Assert.Empty(loose.Got);
        Assert.Equal(0, EngineMessages.Pending);
    }
}
