namespace Pellmora.Platform.Audio;

/// <summary>Which of the player's two volumes a clip answers to.</summary>
public enum AudioBus { Effects, Music }

/// <summary>Mono samples from -1 to 1 at a sample rate.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        Samples = samples ?? throw new ArgumentNullException(nameof(samples));
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }

    public AudioBus Bus { get; init; } = AudioBus.Effects;

    /// <summary>A jingle: the music steps back while it sounds.</summary>
    public bool DucksMusic { get; init; }

    /// <summary>Seconds.</summary>
    public float Length => Samples.Length / (float)SampleRate;
}
