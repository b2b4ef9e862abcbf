/*
 * Checks how native messages, addressed by node name and method name, reach components during a
 * frame. The tests build nodes under the root of a fresh TestDriver engine, queue through
 * Engine.Messages and then call Step, because delivery happens inside a frame and not in Enqueue.
 * The nested components cover the kinds of target: ones that take a message, decline it, throw, or
 * do not implement INativeMessageReceiver. Results are read from what the components recorded and
 * from the errors the driver collected.
 */
using Tessal.Engine.Scene;
using Tessal.Engine.Testing;

namespace Tessal.Engine.Tests.Scene;

public class NativeMessageTests
{
    private readonly TestDriver _driver = new();

    private sealed class Bridge : Component, INativeMessageReceiver
    {
        /// <summary>
        /// The thread id is kept with the text so that a test can tell where delivery ran, not just
        /// that it happened.
        /// </summary>
        public List<(string Text, int Thread)> Received { get; } = new();
        public void OnPurchase(string text) => Received.Add((text, Environment.CurrentManagedThreadId));

        public bool Receive(string method, string text)
        {
            // False declines the message; if no receiver on the node takes it, the frame logs an
            // error.
            if (method != nameof(OnPurchase)) return false;
            OnPurchase(text);
            return true;
        }
    }

    [Fact]
    public void A_message_queued_on_another_thread_is_delivered_in_the_next_frame_on_the_frame_thread()
    {
        // The message names only "bridge", though that node sits under "services", so the lookup
        // has to go deeper than the root's direct children.
        var bridge = _driver.Engine.Root.AddChild("services").AddChild("bridge").AddComponent<Bridge>();
        var sender = new Thread(() => _driver.Engine.Messages.Enqueue("bridge", nameof(Bridge.OnPurchase), "gems:100"));
        sender.Start();
        // Joining first guarantees that the message is queued, so the empty list below shows that
        // Enqueue itself delivers nothing.
        sender.Join();

        Assert.Empty(bridge.Received);
        Assert.Equal(1, _driver.Engine.Messages.Pending);
        _driver.Step();

        Assert.Equal([("gems:100", Environment.CurrentManagedThreadId)], bridge.Received);
        Assert.Equal(0, _driver.Engine.Messages.Pending);
        // Another frame shows that delivery removed the message from the queue: the count stays at
        // one.
        _driver.Step();
        Assert.Single(bridge.Received);
    }

    /// <summary>
    /// The first row names a node that does not exist; the second finds the node, but its Bridge
    /// declines the method.
    /// </summary>
    [Theory]
    [InlineData("nobody", nameof(Bridge.OnPurchase))]
    [InlineData("bridge", "OnRefund")]
    public void A_message_without_a_receiver_is_logged_as_an_error(string node, string method)
    {
        var bridge = _driver.Engine.Root.AddChild("bridge").AddComponent<Bridge>();
        _driver.Engine.Messages.Enqueue(node, method, "x");

        _driver.Step();

        Assert.Empty(bridge.Received);
        Assert.Contains(node, Assert.Single(_driver.Errors).Text);
    }

    /// <summary>Takes the messages it names and notes each; declines the rest.</summary>
    private sealed class Desk(string name, params string[] takes) : Component, INativeMessageReceiver
    {
        public List<string> Taken { get; } = new();

        public bool Receive(string method, string text)
        {
            if (!takes.Contains(method)) return false;
            Taken.Add($"{name}:{method}:{text}");
            return true;
        }
    }

    [Fact]
    public void Each_receiver_on_the_node_is_offered_the_message_and_one_that_takes_it_is_enough()
    {
        var node = _driver.Engine.Root.AddChild("desks");
        var refunds = node.AddComponent(new Desk("refunds", "OnRefund"));
        // Both desks take OnRefund, so a first taker does not end the offering; only this one
        // takes OnPurchase, so an earlier refusal is no error.
        var purchases = node.AddComponent(new Desk("purchases", "OnPurchase", "OnRefund"));
        _driver.Engine.Messages.Enqueue("desks", "OnPurchase", "gems:5");
        _driver.Engine.Messages.Enqueue("desks", "OnRefund", "gems:1");

        _driver.Step();

        Assert.Equal(["refunds:OnRefund:gems:1"], refunds.Taken);
        Assert.Equal(["purchases:OnPurchase:gems:5", "purchases:OnRefund:gems:1"], purchases.Taken);
        Assert.Empty(_driver.Errors);
    }

    [Fact]
    public void A_method_of_the_messages_name_on_a_component_that_is_no_receiver_is_not_called()
    {
        var plain = _driver.Engine.Root.AddChild("bridge").AddComponent<PlainBridge>();
        _driver.Engine.Messages.Enqueue("bridge", nameof(PlainBridge.OnPurchase), "x");

        _driver.Step();

        Assert.Equal(0, plain.Calls);
        Assert.Contains("no receiver", Assert.Single(_driver.Errors).Text);
    }

    private sealed class PlainBridge : Component
    {
        public int Calls;
        public void OnPurchase(string text) => Calls++;
    }

    private sealed class FailingDesk : Component, INativeMessageReceiver
    {
        public bool Receive(string method, string text) => throw new InvalidOperationException($"{method} went wrong");
    }

    [Fact]
    public void A_receiver_that_throws_fails_as_a_hook_and_is_not_taken_for_a_missing_receiver()
    {
        _driver.Engine.Root.AddChild("desks").AddComponent<FailingDesk>();
        _driver.Engine.Messages.Enqueue("desks", "OnPurchase", "x");

        // The exception leaves Step wrapped in HookFailedException, with the receiver's own
        // exception inside.
        var failure = Assert.Throws<HookFailedException>(() => _driver.Step());

        Assert.Equal("OnPurchase went wrong", failure.InnerException!.Message);
        Assert.DoesNotContain(_driver.Errors, e => e.Text.Contains("no receiver"));
    }
}
