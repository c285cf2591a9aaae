namespace Pellmora.Platform.Audio;

/// <summary>Which of the player's two volumes a clip answers to.</summary>
public enum AudioBus { Effects, Music }

/// <summary>Mono samples from -1 to 1 at a sample rate.</summary>
public sealed class AudioClip
{
    private readonly Lazy<float[]> _samples;

    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        ArgumentNullException.ThrowIfNull(samples);
        Name = name;
        _samples = new Lazy<float[]>(samples);
        SampleRate = sampleRate;
    }

    /// <summary>A clip made when first asked for (by whichever thread asks first; the same samples either way).</summary>
    public AudioClip(string name, Func<float[]> render, int sampleRate = 44100)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        ArgumentNullException.ThrowIfNull(render);
        Name = name;
        _samples = new Lazy<float[]>(() => render() ?? throw new InvalidOperationException($"Clip '{name}' rendered no samples."), LazyThreadSafetyMode.ExecutionAndPublication);
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples => _samples.Value;

    /// <summary>Whether the samples are made yet.</summary>
    public bool IsRendered => _samples.IsValueCreated;
    public int SampleRate { get; }

    public AudioBus Bus { get; init; } = AudioBus.Effects;

    /// <summary>A jingle: the music steps back while it sounds.</summary>
    public bool DucksMusic { get; init; }

    /// <summary>Seconds.</summary>
    public float Length => Samples.Length / (float)SampleRate;
}
