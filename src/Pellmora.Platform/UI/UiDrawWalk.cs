namespace Pellmora.Platform.UI;

/// <summary>The UI pass of a frame, for hosts that draw: every canvas of the runtime through a painter.</summary>
public static class UiDrawWalk
{
    public static void Draw(Runtime.Runtime runtime, IUiPainter painter, UiLayer layer = UiLayer.All)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var ui = runtime.FindSystem<UiSystem>();
        ui?.Draw(painter, layer);
    }
}
