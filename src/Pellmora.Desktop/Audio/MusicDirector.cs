using Pellmora.Content.Sounds;
using Pellmora.Game.Core;
using Pellmora.Game.UI;
using Pellmora.Platform.Audio;

namespace Pellmora.Desktop.Audio;

/// <summary>
/// The window's music: the menus' loop, or the loop of the level kind in play, cross-faded
/// when the screen changes. The loops are rendered on a worker after the first frame, the
/// menus' first; a piece not rendered yet is waited for in silence. It only listens to the
/// game and plays through the sound switch, so the game never hears it.
/// </summary>
internal sealed class MusicDirector
{
    public const float FadeSeconds = 0.8f;
    // A loop plays a little under the effects, which carry the play.
    public const float Level = 0.8f;

    private readonly IAudioOutput _output;
    private readonly Dictionary<string, AudioClip> _rendered = new();
    private readonly object _lock = new();
    private Task? _rendering;
    private string? _wanted;
    private string? _playing;
    private int _voice, _fadingVoice;
    private float _volume, _fadingVolume;

    public MusicDirector(IAudioOutput output) => _output = output ?? throw new ArgumentNullException(nameof(output));

    /// <summary>What plays now, if anything.</summary>
    public string? Playing => _playing;

    /// <summary>Start rendering the loops on a worker; the start-up is over by the time this is called.</summary>
    public void StartRendering()
    {
        if (_rendering != null) return;
        _rendering = Task.Run(() =>
        {
            foreach (var name in MusicScore.Pieces)
            {
                var clip = MusicScore.Render(name);
                lock (_lock) _rendered[name] = clip;
            }
        });
    }

    /// <summary>Follow the screen; called once a drawn frame with the real seconds since the last call.</summary>
    public void Update(ScreenType? screen, lvl_type? kind, float realSeconds)
    {
        if (_rendering is { IsFaulted: true } failed) throw new InvalidOperationException("The music could not be rendered.", failed.Exception);
        _wanted = screen == ScreenType.GamePlayScreen ? MusicScore.PieceFor(kind) : MusicScore.MenuPiece;
        if (_wanted != _playing && Ready(_wanted) is AudioClip next)
        {
            if (_voice != 0)
            {
                if (_fadingVoice != 0) _output.Stop(_fadingVoice);
                _fadingVoice = _voice;
                _fadingVolume = _volume;
            }
            _volume = 0f;
            _voice = _output.Play(next, 0f, loop: true);
            _playing = _wanted;
        }
        float step = realSeconds / FadeSeconds * Level;
        if (_voice != 0 && _volume < Level)
        {
            _volume = MathF.Min(Level, _volume + step);
            _output.SetVolume(_voice, _volume);
        }
        if (_fadingVoice != 0)
        {
            _fadingVolume -= step;
            if (_fadingVolume <= 0f)
            {
                _output.Stop(_fadingVoice);
                _fadingVoice = 0;
            }
            else _output.SetVolume(_fadingVoice, _fadingVolume);
        }
    }

    private AudioClip? Ready(string name)
    {
        lock (_lock) return _rendered.TryGetValue(name, out var clip) ? clip : null;
    }
}
