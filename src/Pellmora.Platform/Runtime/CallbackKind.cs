namespace Pellmora.Platform.Runtime;

/// <summary>The per-frame callbacks a behaviour may override, a bit each, named after them.</summary>
[Flags]
internal enum CallbackKind
{
    None = 0,
    FirstFrame = 1,
    Frame = 2,
    PhysicsStep = 4,
    LateFrame = 8,
    AppPause = 16,
    AppQuit = 32,
}
