using Pellmora.Platform.Sequences;

namespace Pellmora.Game.UI;

/// <summary>The wait for a level's first touch, kept from one level to the next.</summary>
public sealed partial class GamePlayScreen
{
    /// <summary>
    /// Shows the hint and waits, from the frame it starts, for a press that lands on no UI
    /// element; then hands the touch to the kind's controller and starts the game. A routine made
    /// by the compiler (and the closure over the kind) would be new at every level's setup.
    /// </summary>
    private sealed class FirstTouchWait : IEnumerator<Wait>
    {
        private readonly GamePlayScreen _screen;
        private SceneObject? _hint;
        private lvl_type _kind;
        private bool _shown;
        private bool _stopped;

        public FirstTouchWait(GamePlayScreen screen) { _screen = screen; }

        public Wait Current => Wait.NextFrame;

        object System.Collections.IEnumerator.Current => Current;

        public FirstTouchWait For(SceneObject hint, lvl_type kind)
        {
            _hint = hint;
            _kind = kind;
            _shown = false;
            _stopped = false;
            return this;
        }

        /// <summary>A level set up again before this one's touch: this wait ends at its next step, having done nothing more.</summary>
        public void Stop() => _stopped = true;

        public bool MoveNext()
        {
            var hint = _hint;
            if (hint == null) return false;
            if (_stopped)
            {
                Done();
                return false;
            }
            var screen = _screen;
            if (!_shown)
            {
                _shown = true;
                hint.SetActive(true);
                screen._firstTouchHint = hint;
                screen.RefreshStationHint();
            }
            if (!screen.IsFirstTouch()) return true;
            screen._firstTouchHint = null;
            screen.LevelStarted = true;
            var kind = _kind;
            Done();
            LevelControllers.Down(kind);
            Events.StartGame();
            hint.SetActive(false);
            screen.RefreshStationHint();
            return false;
        }

        // Stopped with its owner (the screen deactivated): back with the spares.
        public void Dispose() => Done();

        public void Reset() => throw new NotSupportedException();

        private void Done()
        {
            if (_hint == null) return;
            _hint = null;
            if (ReferenceEquals(_screen._firstTouch, this)) _screen._firstTouch = null;
            _screen._spareFirstTouches.Push(this);
        }
    }
}
