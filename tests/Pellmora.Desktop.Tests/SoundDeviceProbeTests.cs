/*
 * Checks SoundDeviceProbe.MayHaveDevice with the platform flag, directory test and environment
 * lookup all passed in, so no case depends on the machine running it.
 */
using Pellmora.Desktop.Audio;

namespace Pellmora.Desktop.Tests;

public class SoundDeviceProbeTests
{
    /// <summary>
    /// A runtime folder alone is not enough: "/run/user/1" gives true only when its "pulse"
    /// directory exists too.
    /// </summary>
    [Theory]
    [InlineData(false, new string[0], null, null, true)]
    [InlineData(true, new[] { "/dev/snd" }, null, null, true)]
    [InlineData(true, new string[0], "tcp:host", null, true)]
    [InlineData(true, new[] { "/run/user/1/pulse" }, null, "/run/user/1", true)]
    [InlineData(true, new string[0], null, "/run/user/1", false)]
    [InlineData(true, new string[0], null, null, false)]
    public void The_audio_library_is_only_started_where_a_sound_device_may_exist(bool linux, string[] dirs, string? pulse, string? runtimeDir, bool expected)
    {
        var env = new Dictionary<string, string?> { ["PULSE_SERVER"] = pulse, ["XDG_RUNTIME_DIR"] = runtimeDir };
        Assert.Equal(expected, SoundDeviceProbe.MayHaveDevice(linux, dirs.Contains, k => env.GetValueOrDefault(k)));
    }
}
