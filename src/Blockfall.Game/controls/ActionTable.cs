using Blockfall.Engine.Input;
using static Blockfall.Engine.Input.Key;
using static Blockfall.Engine.Input.Modifiers;

namespace Blockfall.Game.Controls;

/// <summary>
/// The game's actions with the keys and pad buttons bound to them: the defaults below, changed by
/// <see cref="Bind(GameAction, KeyChord)"/> and <see cref="BindPad"/>, kept as text by <see cref="Save"/>.
/// </summary>
public sealed class ActionTable
{
    static KeyChord[] K(params Key[] keys) => keys.Select(k => new KeyChord(k)).ToArray();

    static KeyChord C(Key key, Modifiers modifiers = Ctrl) => new(key, modifiers);

    static ActionRow Row(GameAction action, ActionContext context, KeyChord[] keys, PadButton[] pad, StickHalf? stick = null) =>
        new(action, context, "Label_action" + action, keys, pad, stick);

    /// <summary>Every action, in the order a list of controls shows them.</summary>
    public static readonly IReadOnlyList<ActionRow> Defaults =
    [
        Row(GameAction.AimLeft, ActionContext.Play, K(Left, A), [PadButton.DpadLeft], new(PadAxis.LeftX, -1)),
        Row(GameAction.AimRight, ActionContext.Play, K(Right, D), [PadButton.DpadRight], new(PadAxis.LeftX, 1)),
        Row(GameAction.AimUp, ActionContext.Play, K(Up, W), [PadButton.DpadUp], new(PadAxis.LeftY, 1)),
        Row(GameAction.AimDown, ActionContext.Play, K(Down, S), [PadButton.DpadDown], new(PadAxis.LeftY, -1)),
        Row(GameAction.FineAim, ActionContext.Play, K(LeftShift, RightShift), [PadButton.LeftShoulder]),
        Row(GameAction.Fire, ActionContext.Play, K(Space), [PadButton.A]),
        Row(GameAction.TakeBack, ActionContext.Play, [new(Backspace), C(Z)], [PadButton.Y]),
        Row(GameAction.LastTry, ActionContext.Play, K(R), [PadButton.X]),
        Row(GameAction.Retry, ActionContext.Play, K(T), []),
        Row(GameAction.Pause, ActionContext.Play, K(P), [PadButton.Start]),
        Row(GameAction.Back, ActionContext.Everywhere, K(Escape), [PadButton.B]),
        Row(GameAction.ZoomIn, ActionContext.Play, K(PageUp), []),
        Row(GameAction.ZoomOut, ActionContext.Play, K(PageDown), []),
        Row(GameAction.ViewReset, ActionContext.Play, K(Home), [PadButton.RightStick]),
        Row(GameAction.ReplayPace1, ActionContext.Replay, K(One, Kp1), []),
        Row(GameAction.ReplayPace2, ActionContext.Replay, K(Two, Kp2), []),
        Row(GameAction.ReplayPace4, ActionContext.Replay, K(Four, Kp4), []),
        Row(GameAction.ReplaySkip, ActionContext.Replay, K(End, Enter), []),
        Row(GameAction.EditorUndo, ActionContext.Editor, [C(Z)], []),
        Row(GameAction.EditorRedo, ActionContext.Editor, [C(Y), C(Z, Ctrl | Shift)], []),
        Row(GameAction.EditorDelete, ActionContext.Editor, K(Delete, Backspace), []),
        Row(GameAction.EditorSave, ActionContext.Editor, [C(S)], []),
        Row(GameAction.EditorTry, ActionContext.Editor, K(F5), []),
        Row(GameAction.EditorRename, ActionContext.Editor, K(F2), []),
        Row(GameAction.EditorView, ActionContext.Editor, K(Tab), []),
        Row(GameAction.EditorTurnLeft, ActionContext.Editor, K(Q), []),
        Row(GameAction.EditorTurnRight, ActionContext.Editor, K(E), []),
        Row(GameAction.EditorGrow, ActionContext.Editor, K(Equal, KpAdd), []),
        Row(GameAction.EditorShrink, ActionContext.Editor, K(Minus, KpSubtract), []),
        Row(GameAction.EditorKindHit, ActionContext.Editor, K(One, Kp1), []),
        Row(GameAction.EditorKindHitTop, ActionContext.Editor, K(Two, Kp2), []),
        Row(GameAction.EditorKindOmit, ActionContext.Editor, K(Three, Kp3), []),
        Row(GameAction.EditorColumns, ActionContext.Editor, K(LeftShift, RightShift), []),
        Row(GameAction.EditorDepth, ActionContext.Editor, K(LeftControl, RightControl), []),
    ];

    static readonly Dictionary<GameAction, ActionRow> s_rows = Defaults.ToDictionary(r => r.Action);

    readonly Dictionary<GameAction, KeyChord[]> _keys = new();
    readonly Dictionary<GameAction, PadButton[]> _pad = new();

    public ActionTable() => Reset();

    public static ActionRow RowOf(GameAction action) => s_rows[action];

    public IReadOnlyList<KeyChord> KeysOf(GameAction action) => _keys[action];

    public IReadOnlyList<PadButton> PadButtonsOf(GameAction action) => _pad[action];

    /// <summary>Every binding back to its default.</summary>
    public void Reset()
    {
        foreach (var row in Defaults)
        {
            _keys[row.Action] = row.Keys;
            _pad[row.Action] = row.PadButtons;
        }
    }

    /// <summary>
    /// The chord becomes the action's only key. An action that had it where this one acts takes this
    /// one's former first key in exchange, and is returned, so that the player can be told.
    /// </summary>
    public GameAction? Bind(GameAction action, KeyChord chord) => Swap(_keys, action, chord);

    /// <summary>As <see cref="Bind(GameAction, KeyChord)"/>, for a pad button.</summary>
    public GameAction? BindPad(GameAction action, PadButton button) => Swap(_pad, action, button);

    static GameAction? Swap<T>(Dictionary<GameAction, T[]> bindings, GameAction action, T binding)
    {
        var former = bindings[action];
        bindings[action] = [binding];
        foreach (var other in bindings.Keys)
        {
            if (other == action || !Overlap(s_rows[action].Context, s_rows[other].Context) || !bindings[other].Contains(binding)) continue;
            var kept = bindings[other].Where(b => !Equals(b, binding));
            bindings[other] = (former.Length > 0 && !Equals(former[0], binding) ? kept.Prepend(former[0]) : kept).Distinct().ToArray();
            return other;
        }
        return null;
    }

    /// <summary>Whether two contexts can be asked for at once, so that one key may not serve both.</summary>
    public static bool Overlap(ActionContext a, ActionContext b) => a == b || a == ActionContext.Everywhere || b == ActionContext.Everywhere;

    /// <summary>
    /// The bindings that differ from the defaults, one action a part: "Fire:F,Space/A;…"; empty when
    /// nothing was changed.
    /// </summary>
    public string Save() => string.Join(';', Defaults
        .Where(r => !_keys[r.Action].SequenceEqual(r.Keys) || !_pad[r.Action].SequenceEqual(r.PadButtons))
        .Select(r => $"{r.Action}:{string.Join(',', _keys[r.Action])}/{string.Join(',', _pad[r.Action])}"));

    /// <summary>
    /// The table that <see cref="Save"/> wrote; a part that does not read (an action or key this build
    /// does not know) keeps that action's defaults, and is named in <paramref name="unread"/>.
    /// </summary>
    public static ActionTable Load(string saved, out IReadOnlyList<string> unread)
    {
        var table = new ActionTable();
        var bad = new List<string>();
        foreach (var part in saved.Split(';', StringSplitOptions.RemoveEmptyEntries))
            if (!table.TryLoadPart(part)) bad.Add(part);
        unread = bad;
        return table;
    }

    bool TryLoadPart(string part)
    {
        int colon = part.IndexOf(':'), slash = part.IndexOf('/');
        if (colon < 0 || slash < colon || !Enum.TryParse<GameAction>(part[..colon], out var action) || !Enum.IsDefined(action)
            || !char.IsLetter(part[0])) return false;
        var keys = new List<KeyChord>();
        foreach (var text in part[(colon + 1)..slash].Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            if (!KeyChord.TryParse(text, out var chord)) return false;
            keys.Add(chord);
        }
        var pad = new List<PadButton>();
        foreach (var text in part[(slash + 1)..].Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            if (!Enum.TryParse<PadButton>(text, out var button) || button == PadButton.None || !Enum.IsDefined(button) || !char.IsLetter(text[0])) return false;
            pad.Add(button);
        }
        _keys[action] = [.. keys];
        _pad[action] = [.. pad];
        return true;
    }

    /// <summary>How often the action's keys and pad buttons went down in this frame.</summary>
    public int Presses(IInput input, GameAction action)
    {
        var held = input.ModifiersHeld;
        int presses = 0;
        foreach (var key in input.KeysPressed)
            if (_keys[action].Any(chord => chord.Key == key && Acts(chord, action, held))) presses++;
        foreach (var button in input.PadButtonsPressed)
            if (_pad[action].Contains(button)) presses++;
        return presses;
    }

    /// <summary>How far the action is asked for now, in [0, 1]: 1 for a key or button held, else the travel of its stick half.</summary>
    public float Strength(IInput input, GameAction action)
    {
        var held = input.ModifiersHeld;
        if (_keys[action].Any(c => input.IsKeyDown(c.Key) && Acts(c, action, held)) || _pad[action].Any(input.IsPadButtonDown)) return 1f;
        return s_rows[action].Stick is { } stick ? Math.Max(0f, stick.Sign * input.PadStick(stick.Axis)) : 0f;
    }

    public bool IsHeld(IInput input, GameAction action) => Strength(input, action) > 0f;

    /// <summary>
    /// Whether the chord acts with these modifiers held. A chord with modifiers wants exactly them; a
    /// plain key acts with any (Shift for fine aim, Ctrl for the editor's depth) unless an action where
    /// this one acts binds the key with just those held: then Ctrl+Z is that action's, never a plain Z.
    /// </summary>
    bool Acts(KeyChord chord, GameAction action, Modifiers held)
    {
        var counted = KeyChord.Counted(chord.Key, held);
        if (chord.Modifiers != Modifiers.None || counted == Modifiers.None) return chord.Modifiers == counted;
        var claim = new KeyChord(chord.Key, counted);
        var context = s_rows[action].Context;
        return !_keys.Any(other => Overlap(context, s_rows[other.Key].Context) && other.Value.Contains(claim));
    }
}
