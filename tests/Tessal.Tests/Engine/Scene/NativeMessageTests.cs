/*
 * Checks the queue that brings messages from other threads to components by node name and method
 * name. A test enqueues, then steps the driver, since delivery happens within a frame; the Bridge
 * component records what arrived and on which thread.
 */
using Tessal.Engine.Scene;
using Tessal.Engine.Testing;

namespace Tessal.Tests.Engine.Scene;

public class NativeMessageTests
{
    private readonly TestDriver _driver = new();

    private sealed class Bridge : Component
    {
        public List<(string Text, int Thread)> Received { get; } = new();
        public void OnPurchase(string text) => Received.Add((text, Environment.CurrentManagedThreadId));
    }

    [Fact]
    public void A_message_queued_on_another_thread_is_delivered_in_the_next_frame_on_the_frame_thread()
    {
        var bridge = _driver.Engine.Root.AddChild("services").AddChild("bridge").AddComponent<Bridge>();
        var sender = new Thread(() => _driver.Engine.Messages.Enqueue("bridge", nameof(Bridge.OnPurchase), "gems:100"));
        sender.Start();
        // Waiting for the sender ensures the message is queued before the checks below; otherwise
        // Pending could still be 0.
        sender.Join();

        Assert.Empty(bridge.Received);
        Assert.Equal(1, _driver.Engine.Messages.Pending);
        _driver.Step();

        Assert.Equal([("gems:100", Environment.CurrentManagedThreadId)], bridge.Received);
        Assert.Equal(0, _driver.Engine.Messages.Pending);
        // A second frame shows that a delivered message is not sent again.
        _driver.Step();
        Assert.Single(bridge.Received);
    }

    [Theory]
    [InlineData("nobody", nameof(Bridge.OnPurchase))]
    [InlineData("bridge", "OnRefund")]
    public void A_message_without_a_receiver_is_logged_as_an_error(string node, string method)
    {
        var bridge = _driver.Engine.Root.AddChild("bridge").AddComponent<Bridge>();
        _driver.Engine.Messages.Enqueue(node, method, "x");

        _driver.Step();

        Assert.Empty(bridge.Received);
        // Exactly one error is expected, and it must name the node addressed, even when only the
        // method is missing.
        Assert.Contains(node, Assert.Single(_driver.Errors).Text);
    }
}
