using Blockfall.Engine.Scenes;
using Blockfall.Engine.UI;
using Blockfall.Game.Controls;
using Blockfall.Game.Localisation;

namespace Blockfall.Game.Menus;

/// <summary>One action's row of the keys screen: the button that shows its keys and waits for a new one.</summary>
public sealed record KeyRow(GameAction Action, Button Button, Label Keys);

/// <summary>
/// The keys screen: each play action's keys on a button; pressing one waits for the next key and binds
/// it (a clash swaps, and the screen says with what), Escape gives up; Reset puts every key back.
/// </summary>
public sealed class KeysViewManager : BackKeyView
{
    public Label? LableTitle;
    public Label? LableStatus;
    public Label? LableReset;
    public required IReadOnlyList<KeyRow> Rows { get; init; }

    [Needs] KeyboardMenu _menu = null!;

    KeyRow? _waiting;
    long _waitingSince;
    KeyCapture _capture = new();

    /// <summary>The actions a player rebinds here: those of play.</summary>
    public static IEnumerable<ActionRow> Listed => ActionTable.Defaults.Where(r => r.Context == ActionContext.Play);

    public override void GoBack() => Runtime.Screens.Load(Definitions.SceneSettings);

    protected override void OnStart()
    {
        LocalisedText.Show(LableTitle, "Label_KeysTitle");
        LocalisedText.Show(LableReset, "Label_KeysReset");
        LocalisedText.Show(LableStatus, "Label_KeysHelp");
        ShowKeys();
    }

    protected override void OnFrame()
    {
        if (_waiting is not { } row)
        {
            base.OnFrame();
            return;
        }
        // The key or click that opened the wait is not the key wanted.
        if (Runtime.Clock.FrameCount == _waitingSince) return;
        switch (_capture.Read(Runtime.Input, out var chord))
        {
            case KeyCapture.Outcome.Chosen:
                var clash = Controls.Controls.Bind(row.Action, chord);
                Say(clash is { } other
                    ? string.Format(Texts.Get("Label_KeysSwapped"), KeyNames.Of(chord), NameOf(other), KeyNames.Of(Controls.Controls.Table.KeysOf(other)))
                    : string.Format(Texts.Get("Label_KeysBound"), NameOf(row.Action), KeyNames.Of(chord)));
                StopWaiting();
                break;
            case KeyCapture.Outcome.Cancelled:
                Say(Texts.Get("Label_KeysCancelled"));
                StopWaiting();
                break;
        }
    }

    /// <summary>A row's button was pressed: its keys make way for the prompt until a key comes.</summary>
    public void Wait(KeyRow row)
    {
        ShowKeys();
        _waiting = row;
        _waitingSince = Runtime.Clock.FrameCount;
        _capture = new KeyCapture();
        row.Keys.Text = Texts.Get("Label_KeysPress");
        Say(string.Format(Texts.Get("Label_KeysWaiting"), NameOf(row.Action)));
        // Every key is a candidate now, the menu's own too.
        _menu.Enabled = false;
    }

    public void ResetAll()
    {
        Controls.Controls.Reset();
        if (_waiting is not null) StopWaiting();
        ShowKeys();
        Say(Texts.Get("Label_KeysWereReset"));
    }

    void StopWaiting()
    {
        _waiting = null;
        // The menu ran before this in the frame, so the key just taken presses nothing there.
        _menu.Enabled = true;
        ShowKeys();
    }

    void ShowKeys()
    {
        foreach (var row in Rows) row.Keys.Text = KeyNames.Of(Controls.Controls.Table.KeysOf(row.Action));
    }

    void Say(string text)
    {
        if (LableStatus is not null) LableStatus.Text = text;
    }

    static string NameOf(GameAction action) => Texts.Get(ActionTable.RowOf(action).TextKey);
}
