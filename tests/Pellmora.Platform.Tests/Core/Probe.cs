namespace Pellmora.Platform.Tests.Core;

/// <summary>Where probes write; a plain reference, so clones share it.</summary>
public sealed class Journal : List<string>;

/// <summary>A behaviour that writes every callback it receives into a shared journal.</summary>
public sealed class Probe : Behaviour
{
    public Journal Journal = new();
    public string Label = "";

    protected internal override void OnCreate() => Journal.Add($"{Label}:create");
    protected internal override void OnEnabled() => Journal.Add($"{Label}:enable");
    protected internal override void OnDisabled() => Journal.Add($"{Label}:disable");
    protected internal override void OnFirstFrame() => Journal.Add($"{Label}:first");
    protected internal override void OnFrame() => Journal.Add($"{Label}:frame");
    protected internal override void OnLateFrame() => Journal.Add($"{Label}:late");
    protected internal override void OnDestroyed() => Journal.Add($"{Label}:destroy");
}
