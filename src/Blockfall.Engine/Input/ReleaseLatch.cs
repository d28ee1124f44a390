namespace Blockfall.Engine.Input;

/// <summary>
/// Named buttons and axes held when the game took the input back (an overlay closed, a screen
/// opened) read as released until the player lets go of them: a key held for a pause's button
/// must not fire on the level behind it.
/// </summary>
public sealed class ReleaseLatch
{
    /// <summary>What a held key can do to play: the gun's fire and aim.</summary>
    public static readonly string[] PlayNames = { "Fire1", "FineAim", "Horizontal", "Vertical" };

    readonly HashSet<string> _latched = new();

    /// <summary>Hides every play name that <paramref name="isHeld"/> says is held now.</summary>
    public void Latch(Func<string, bool> isHeld)
    {
        foreach (var name in PlayNames)
            if (isHeld(name)) _latched.Add(name);
    }

    /// <summary>Once per frame: names let go of are seen again.</summary>
    public void Update(Func<string, bool> isHeld) => _latched.RemoveWhere(name => !isHeld(name));

    public bool Hides(string name) => _latched.Contains(name);
}
