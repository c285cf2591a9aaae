namespace Pellmora.Desktop.Input;

/// <summary>The names a pointer script and the input recording give the keys.</summary>
public static class DesktopKeyNames
{
    /// <summary>Exactly these: a number or another spelling is no key (an enum parse would take "1" for Escape).</summary>
    public static readonly IReadOnlyList<string> All = new[] { nameof(DesktopKeys.Escape), nameof(DesktopKeys.P), nameof(DesktopKeys.F11) };

    public static DesktopKeys? Parse(string name) => name switch
    {
        nameof(DesktopKeys.Escape) => DesktopKeys.Escape,
        nameof(DesktopKeys.P) => DesktopKeys.P,
        nameof(DesktopKeys.F11) => DesktopKeys.F11,
        _ => null,
    };
}
