using Blockfall.Engine.Scenes;
using Blockfall.Game.Attempts;
using Blockfall.Game.Editor;
using Blockfall.Game.Flow;

namespace Blockfall.Game.Replays;

/// <summary>A win in a test play from the editor is handed back to it as a candidate proof: the attempt's record.</summary>
public sealed class TestPlayWins : Component
{
    [Needs(SameObject = true)] AttemptRecorder _recorder = null!;
    [Needs(SameObject = true)] GameController? _controller = null;

    protected override void OnCreate() => _recorder.AttemptEnded += Ended;

    protected override void OnDestroyed() => _recorder.AttemptEnded -= Ended;

    void Ended(AttemptRecord attempt)
    {
        if (!EditorSession.TestPlaying || _controller?.State is not (GameState.LevelCompleted or GameState.CompletedGame)) return;
        EditorSession.TestPlayWon(attempt);
    }
}
