namespace Pellmora.Platform.Runtime;

/// <summary>
/// An engine system that lives beside the scene (physics, tweens, particles) and is called at
/// fixed points of the frame. One per runtime, made on first use.
/// </summary>
public abstract class RuntimeSystem
{
    private Runtime? _runtime;

    public Runtime Runtime => _runtime ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a runtime.");

    internal void Attach(Runtime runtime)
    {
        _runtime = runtime;
        OnAttached();
    }

    protected virtual void OnAttached() { }

    /// <summary>Step 1, right after the pointer edges of the frame are known (UI presses).</summary>
    protected internal virtual void Input() { }

    /// <summary>Step 2, after the behaviours' physics-step callbacks, once per fixed step.</summary>
    protected internal virtual void PhysicsStep(float dt) { }

    /// <summary>Step 6, after the sequences: tweens advance here.</summary>
    protected internal virtual void Animate() { }

    /// <summary>After the late per-frame callbacks, before drawing.</summary>
    protected internal virtual void BeforeDraw() { }

    /// <summary>Step 9, before destructions take effect.</summary>
    protected internal virtual void EndOfFrame() { }
}
