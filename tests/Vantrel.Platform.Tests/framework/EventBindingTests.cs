/*
 * Checks how FPPlayerEventHandler wires a listener's methods to its events by name prefix and
 * signature. Each test registers plain listener objects, raises events through the handler's
 * members and reads back what the listeners recorded. The host is a field initialiser, so it
 * exists before the constructor adds the handler component, and Dispose ends it after each test.
 */
using Vantrel.Platform.Engine;
using Vantrel.Platform.Framework;

namespace Vantrel.Platform.Tests.Framework;

public class EventBindingTests : IDisposable
{
    private readonly GameHost _host = new(new GameHostOptions());
    private readonly FPPlayerEventHandler _handler;

    public EventBindingTests() => _handler = new GameObject("Player").AddComponent<FPPlayerEventHandler>();

    public void Dispose() => _host.Dispose();

    private class Base
    {
        public readonly List<string> Log = new();

        protected virtual void OnStart_Run() => Log.Add("base.OnStart_Run");

        /// <summary>
        /// Private in the base class, so reflection on the derived type alone would not return it.
        /// Its log entry shows that binding visits the base type too.
        /// </summary>
        private void OnStart_Crouch() => Log.Add("base.private.OnStart_Crouch");

        public bool CanStart_Jump() => true;
    }

    private sealed class Derived : Base
    {
        public bool AllowJump = true;
        public float Impact;

        protected override void OnStart_Run() => Log.Add("derived.OnStart_Run");

        /// <summary>
        /// Hides the base check, which returns true. If only the base one were bound, Jump would
        /// still start with AllowJump set to false.
        /// </summary>
        private new bool CanStart_Jump() => AllowJump;

        private void OnMessage_FallImpact(float f) => Impact = f;

        /// <summary>
        /// Stop is sent without an argument, so a method that wants an int must stay unbound; "bad"
        /// in the log would mean it was called.
        /// </summary>
        private void OnMessage_Stop(int wrongSignature) => Log.Add("bad");

        /// <summary>
        /// Returns int where a condition needs bool, so it is not bound and Zoom starts with no
        /// condition to ask.
        /// </summary>
        private int CanStart_Zoom() => 1;

        private bool OnMessage_InputGetButton(string name) => name == "Jump";

        private System.Numerics.Vector3 OnValue_Position { get; set; } = new(1, 2, 3);
    }

    [Fact]
    public void Binding_by_prefix_walks_base_classes_and_an_override_binds_once()
    {
        var d = new Derived();
        _handler.Register(d);
        _handler.Run.TryStart();
        _handler.Crouch.TryStart();
        Assert.Equal(new[] { "derived.OnStart_Run", "base.private.OnStart_Crouch" }, d.Log);

        d.AllowJump = false;
        Assert.False(_handler.Jump.TryStart());
        d.AllowJump = true;
        Assert.True(_handler.Jump.TryStart());
    }

    [Fact]
    public void Signatures_that_do_not_fit_are_not_bound_and_messages_values_work()
    {
        var d = new Derived();
        _handler.Register(d);
        _handler.Stop.Send();
        Assert.DoesNotContain("bad", d.Log);
        Assert.True(_handler.Zoom.TryStart());
        _handler.FallImpact.Send(4.5f);
        Assert.Equal(4.5f, d.Impact);
        Assert.True(_handler.InputGetButton.Send("Jump"));
        Assert.False(_handler.InputGetButton.Send("Run"));
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), _handler.Position.Get());
        _handler.Position.Set(new System.Numerics.Vector3(4, 5, 6));
        Assert.Equal(new System.Numerics.Vector3(4, 5, 6), _handler.Position.Get());
        // Derived has no OnValue_FallSpeed, so Get has no provider and yields the float default.
        Assert.Equal(0f, _handler.FallSpeed.Get());
    }

    [Fact]
    public void Unregister_removes_everything_and_binding_order_is_call_order()
    {
        var order = new List<string>();
        var a = new Named("a", order);
        var b = new Named("b", order);
        _handler.Register(a);
        _handler.Register(b);
        // The second registration of a must neither add a call nor move it behind b; the log would
        // then read a, b, a or b, a.
        _handler.Register(a);
        _handler.Run.TryStart();
        Assert.Equal(new[] { "a", "b" }, order);
        // Run is still active from the first start, so it is stopped to make the next TryStart a
        // fresh one.
        _handler.Run.Stop();
        _handler.Unregister(a);
        order.Clear();
        _handler.Run.TryStart();
        Assert.Equal(new[] { "b" }, order);
        _handler.Unregister(b);
        Assert.False(_handler.Position.HasProvider);
    }

    private sealed class Named
    {
        private readonly string _name;
        private readonly List<string> _order;

        public Named(string name, List<string> order) => (_name, _order) = (name, order);

        public void OnStart_Run() => _order.Add(_name);
    }
}
