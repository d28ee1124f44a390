namespace Blockfall.Engine.Input;

/// <summary>
/// Keys, pad buttons and sticks held when the game took the input back (an overlay closed, a screen
/// opened) read as released until the player lets go of them: a key held for a pause's button must
/// not fire on the level behind it.
/// </summary>
public sealed class ReleaseLatch
{
    static readonly Key[] s_keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    static readonly PadButton[] s_buttons = Enum.GetValues<PadButton>().Where(b => b != PadButton.None).ToArray();
    static readonly PadAxis[] s_sticks = Enum.GetValues<PadAxis>();

    readonly HashSet<Key> _keys = new();
    readonly HashSet<PadButton> _buttons = new();
    readonly HashSet<PadAxis> _sticks = new();

    /// <summary>Hides everything that the device says is held now.</summary>
    public void Latch(Func<Key, bool> keyDown, Func<PadButton, bool> buttonDown, Func<PadAxis, float> stick)
    {
        foreach (var key in s_keys)
            if (keyDown(key)) _keys.Add(key);
        foreach (var button in s_buttons)
            if (buttonDown(button)) _buttons.Add(button);
        foreach (var axis in s_sticks)
            if (stick(axis) != 0f) _sticks.Add(axis);
    }

    /// <summary>Once per frame: what was let go of is seen again.</summary>
    public void Update(Func<Key, bool> keyDown, Func<PadButton, bool> buttonDown, Func<PadAxis, float> stick)
    {
        _keys.RemoveWhere(key => !keyDown(key));
        _buttons.RemoveWhere(button => !buttonDown(button));
        _sticks.RemoveWhere(axis => stick(axis) == 0f);
    }

    public bool Hides(Key key) => _keys.Contains(key);

    public bool Hides(PadButton button) => _buttons.Contains(button);

    public bool Hides(PadAxis axis) => _sticks.Contains(axis);
}
