namespace Pellmora.Desktop.Audio;

/// <summary>
/// Whether a sound device could be there at all. On Linux with no sound cards and no sound
/// server, the audio library would only try its backends one by one and fail; skipping it
/// keeps its worker threads out of a run that can never make a sound.
/// </summary>
internal static class SoundDeviceProbe
{
    public static bool MayHaveDevice() => MayHaveDevice(OperatingSystem.IsLinux(), Directory.Exists, Environment.GetEnvironmentVariable);

    internal static bool MayHaveDevice(bool linux, Func<string, bool> directoryExists, Func<string, string?> env)
    {
        if (!linux) return true;
        if (directoryExists("/dev/snd")) return true;
        // A sound server (PulseAudio, PipeWire) can play without a local card, e.g. over the network.
        if (!string.IsNullOrEmpty(env("PULSE_SERVER"))) return true;
        var runtimeDir = env("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtimeDir)
            && (directoryExists(Path.Combine(runtimeDir, "pulse")) || File.Exists(Path.Combine(runtimeDir, "pipewire-0")));
    }
}
