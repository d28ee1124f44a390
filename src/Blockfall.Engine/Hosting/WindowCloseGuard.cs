namespace Blockfall.Engine.Hosting;

/// <summary>
/// The window's close button, heard by the game first: a screen with something to lose may hold one
/// request back to ask the player. A request that comes while that question is open closes, so the
/// window can always be closed.
/// </summary>
public sealed class WindowCloseGuard
{
    Func<bool>? _asksFirst;
    bool _heldBack;

    /// <summary>Returns true when it holds the request back and asks; null: the window closes when asked.</summary>
    public Func<bool>? AsksFirst
    {
        get => _asksFirst;
        set
        {
            _asksFirst = value;
            _heldBack = false;
        }
    }

    /// <summary>The question was answered by staying: the next request is heard again.</summary>
    public void Answered() => _heldBack = false;

    /// <summary>The window was asked to close: whether it closes now.</summary>
    public bool Request()
    {
        if (_heldBack || _asksFirst is not { } asks) return true;
        return !(_heldBack = asks());
    }
}
