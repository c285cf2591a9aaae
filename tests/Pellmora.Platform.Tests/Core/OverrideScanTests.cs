using Pellmora.Platform.Runtime;

namespace Pellmora.Platform.Tests.Core;

/// <summary>A behaviour is called back only for what it overrides, its own or inherited, under the bit of that callback.</summary>
public class OverrideScanTests
{
    private class Plain : Behaviour { }

    private class Framed : Behaviour
    {
        protected internal override void OnFrame() { }
        protected internal override void OnAppQuit() { }
    }

    private sealed class FramedChild : Framed
    {
        protected internal override void OnLateFrame() { }
    }

    private sealed class Touching : Behaviour
    {
        protected internal override void OnCollisionContinue(Collision collision) { }
        protected internal override void OnParticleHit(SceneObject other) { }
    }

    // The enums are the engine's own, so the cases carry their bits.
    [Theory]
    [InlineData(typeof(Plain), (int)CallbackKind.None)]
    [InlineData(typeof(Framed), (int)(CallbackKind.Frame | CallbackKind.AppQuit))]
    [InlineData(typeof(FramedChild), (int)(CallbackKind.Frame | CallbackKind.AppQuit | CallbackKind.LateFrame))]
    [InlineData(typeof(Touching), (int)CallbackKind.None)]
    public void Frame_callbacks_are_found_by_override(Type type, int expected) =>
        Assert.Equal((CallbackKind)expected, OverrideKinds<CallbackKind>.Of(type).Value);

    [Theory]
    [InlineData(typeof(Plain), (int)PhysicsCallback.None)]
    [InlineData(typeof(FramedChild), (int)PhysicsCallback.None)]
    [InlineData(typeof(Touching), (int)(PhysicsCallback.CollisionContinue | PhysicsCallback.ParticleHit))]
    public void Contact_callbacks_are_found_by_override(Type type, int expected) =>
        Assert.Equal((PhysicsCallback)expected, OverrideKinds<PhysicsCallback>.Of(type).Value);

    [Flags] private enum Gapped { None = 0, Frame = 1, LateFrame = 4 }
    [Flags] private enum Misnamed { None = 0, Frame = 1, Framed = 2 }

    // A flag the scan cannot match to a callback would leave that callback silently uncalled.
    [Fact]
    public void Callback_flags_that_skip_a_bit_or_name_no_callback_are_refused()
    {
        var gapped = Assert.Throws<TypeInitializationException>(() => OverrideKinds<Gapped>.Of(typeof(Framed)));
        Assert.Contains("LateFrame", gapped.InnerException!.Message);
        var misnamed = Assert.Throws<TypeInitializationException>(() => OverrideKinds<Misnamed>.Of(typeof(Framed)));
        Assert.Contains("OnFramed", misnamed.InnerException!.Message);
    }
}
