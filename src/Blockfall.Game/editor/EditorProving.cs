using Blockfall.Game.Levels;
using Blockfall.Game.Levels.Files;

namespace Blockfall.Game.Editor;

/// <summary>
/// "Prove it" running beside the editor: the level as it stood when asked goes to the prover on a
/// worker, and the editor stays usable. A proof that comes back is kept only while the level is
/// still the one it was found for.
/// </summary>
public sealed class EditorProving
{
    readonly IGameTools _tools;
    Task<ProofOutcome>? _running;
    CancellationTokenSource? _cancel;
    float _share;

    public EditorProving(IGameTools tools) => _tools = tools;

    public bool Running => _running is { IsCompleted: false };

    /// <summary>The share of the search's time spent.</summary>
    public float Progress => Volatile.Read(ref _share);

    public void Start(LevelData level)
    {
        if (Running) return;
        _cancel = new CancellationTokenSource();
        Volatile.Write(ref _share, 0f);
        var progress = new ShareReport(this);
        _running = OwnThread(() => _tools.ProveAsync(level with { Proof = null }, progress, _cancel.Token));
    }

    /// <summary>Checks a proof the level already holds, such as a test play's win.</summary>
    public void Check(LevelData level)
    {
        if (Running) return;
        Volatile.Write(ref _share, 0f);
        _running = OwnThread(() => Task.FromResult(_tools.Check(level)));
    }

    public void Cancel() => _cancel?.Cancel();

    // Started on a thread of its own: a search is long, and a busy pool would hold its start back.
    static Task<ProofOutcome> OwnThread(Func<Task<ProofOutcome>> work) =>
        Task.Factory.StartNew(work, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default).Unwrap();

    /// <summary>The outcome once the search is over, given once; null while it runs or when none ran.</summary>
    public ProofOutcome? TakeOutcome()
    {
        if (_running is not { IsCompleted: true } done) return null;
        _running = null;
        return done.IsCompletedSuccessfully ? done.Result
            : new ProofOutcome(null, done.IsCanceled ? "stopped" : done.Exception?.GetBaseException().Message ?? "failed");
    }

    // Progress<T> would post to a context the frame loop does not pump; the share is read each frame.
    sealed class ShareReport(EditorProving owner) : IProgress<float>
    {
        public void Report(float value) => Volatile.Write(ref owner._share, Math.Clamp(value, 0f, 1f));
    }
}
