namespace Pellmora.Platform.Runtime;

/// <summary>Which per-frame callbacks a behaviour type overrides, found once per type.</summary>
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

internal readonly struct CallbackKinds
{
    // In the order of the kinds' bits.
    private static readonly OverrideScan Scan = new("OnFirstFrame", "OnFrame", "OnPhysicsStep", "OnLateFrame", "OnAppPause", "OnAppQuit");

    public readonly CallbackKind Value;

    private CallbackKinds(CallbackKind value) { Value = value; }

    public bool Has(CallbackKind k) => (Value & k) != 0;

    public static CallbackKinds Of(Type type) => new((CallbackKind)Scan.Of(type));
}
