/*
 * Fills a settings panel's controls from the stored values and writes each one back as it changes.
 * OnStart finds the controls by their order under the panel, sets the texts, then copies the
 * values in; after that each public method ending in Changed reads one control and passes its
 * state to Persistence, or to Runtime.Display for fullscreen, vertical sync and the frame cap. A
 * control the panel lacks stays null: loading skips it, and its handler falls back to a fixed
 * value. The handlers count on OnStart having run, since before it every control looks missing.
 */
using Blockfall.Engine.Hosting;
using Blockfall.Engine.UI;
using Blockfall.Game.Localisation;
using Blockfall.Game.Storage;

namespace Blockfall.Game.Menus;

/// <summary>
/// Shows the stored settings in the toggles and dropdowns of its panel (the parent object) and stores
/// every change at once.
/// </summary>
public sealed class SettingsViewManager : MainViewChild
{
    public Label? LableSettingsTitle;
    public Label? LableGameSpeed;
    public Label? LableMusic;
    public Label? LableSound;
    public Label? LableSwap;
    public Label? LableLanguage;
    public Label? LableInvertAim;
    public Label? LableMouseSensitivity;
    public Label? LableAimPreview;
    public Label? LableColourBlind;
    public Label? LableScreenShake;
    public Label? LableAimGuide;
    public Label? LableShowPads;
    public Label? LableMusicVolume;
    public Label? LableSoundVolume;
    public Label? LableReduceMotion;
    public Label? LableTextSize;
    public Label? LableFullscreen;
    public Label? LableFrameCap;
    public Label? LableVSync;
    public Label? LableKeys;
    public Label? LableChangeKeys;

    /// <summary>The mouse sensitivity dropdown's entries, from a quarter to four times the drag's turn.</summary>
    public static readonly float[] MouseSensitivities = { 0.25f, 0.5f, 0.75f, 1f, 1.5f, 2f, 3f, 4f };
    /// <summary>
    /// Comes out as 3, the place of 1f in the list. Static fields are initialised in the order they
    /// are written, so this one has to stay below MouseSensitivities.
    /// </summary>
    public static readonly int DefaultMouseSensitivityEntry = Array.IndexOf(MouseSensitivities, 1f);

    /// <summary>
    /// Keeps the flag outside the view's instance, so another screen can set it before this one
    /// exists and GoBack can still read it.
    /// </summary>
    sealed class Return : Blockfall.Engine.Hosting.ClassWideState<Return>
    {
        public bool ToGame;
    }

    /// <summary>Whether leaving the settings goes back to the game screen they were opened from, rather than to the main view.</summary>
    public static bool ReturnToGame
    {
        get => Return.Current.ToGame;
        set => Return.Current.ToGame = value;
    }

    public override void GoBack()
    {
        if (!ReturnToGame)
        {
            GoToMainView();
            return;
        }
        // Cleared before the game loads because the flag outlives this screen: left set, it would
        // send a later visit that began at the main view into the game as well.
        ReturnToGame = false;
        Runtime.Screens.Load(Definitions.SceneGame);
    }

    List<Toggle> _toggles = new();
    Toggle? _toggleMusic;
    Toggle? _toggleSound;
    Toggle? _toggleAimFire;
    Toggle? _toggleInvertAim;
    Toggle? _toggleAimPreview;
    Toggle? _toggleColourBlind;
    Toggle? _toggleScreenShake;
    Toggle? _toggleShowPads;
    Toggle? _toggleReduceMotion;
    Slider? _sliderMusicVolume;
    Slider? _sliderSoundVolume;
    Dropdown? _dropdownTextSize;
    Toggle? _toggleFullscreen;
    Toggle? _toggleVSync;
    Dropdown? _dropdownFrameCap;
    Dropdown? _dropdownGameSpeed;
    Dropdown? _dropdownLanguage;
    Dropdown? _dropdownMouseSensitivity;
    Dropdown? _dropdownAimGuide;

    /// <summary>
    /// The order is the stored meaning: entry 0 is the short guide and entry 1 the full one, as
    /// OnStart and AimGuideChanged both assume.
    /// </summary>
    static readonly string[] AimGuideKeys = ["Label_AimGuideShort", "Label_AimGuideFull"];

    protected override void OnStart()
    {
        // The search starts at the parent, since the controls may be siblings of this object; an
        // object without a parent searches under itself.
        var panel = SceneObject.Parent ?? SceneObject;
        // Controls are told apart only by their place among those of the same kind, so these
        // numbers must follow the panel's order. A toggle put in between the second and third
        // would shift every later field by one, and each setting would then be shown and stored by
        // its neighbour. ElementAtOrDefault gives null past the end, so a shorter panel still
        // starts.
        _toggles = panel.GetComponentsInChildren<Toggle>().ToList();
        _toggleMusic = _toggles.ElementAtOrDefault(0);
        _toggleSound = _toggles.ElementAtOrDefault(1);
        _toggleAimFire = _toggles.ElementAtOrDefault(2);
        _toggleInvertAim = _toggles.ElementAtOrDefault(3);
        _toggleAimPreview = _toggles.ElementAtOrDefault(4);
        _toggleColourBlind = _toggles.ElementAtOrDefault(5);
        _toggleScreenShake = _toggles.ElementAtOrDefault(6);
        _toggleShowPads = _toggles.ElementAtOrDefault(7);
        _toggleReduceMotion = _toggles.ElementAtOrDefault(8);
        _toggleFullscreen = _toggles.ElementAtOrDefault(9);
        _toggleVSync = _toggles.ElementAtOrDefault(10);
        var sliders = panel.GetComponentsInChildren<Slider>().ToList();
        _sliderMusicVolume = sliders.ElementAtOrDefault(0);
        _sliderSoundVolume = sliders.ElementAtOrDefault(1);
        var dropdowns = panel.GetComponentsInChildren<Dropdown>().ToList();
        _dropdownGameSpeed = dropdowns.ElementAtOrDefault(0);
        _dropdownLanguage = dropdowns.ElementAtOrDefault(1);
        _dropdownMouseSensitivity = dropdowns.ElementAtOrDefault(2);
        _dropdownAimGuide = dropdowns.ElementAtOrDefault(3);
        _dropdownTextSize = dropdowns.ElementAtOrDefault(4);
        _dropdownFrameCap = dropdowns.ElementAtOrDefault(5);

        // Comes before the values are copied in, because it also gives the frame cap and aim guide
        // dropdowns their entries, which the values set below refer to by index.
        ShowTexts();

        if (_toggleMusic is not null) _toggleMusic.IsOn = Persistence.GetMusicOn();
        if (_toggleSound is not null) _toggleSound.IsOn = Persistence.GetSoundOn();
        if (_toggleAimFire is not null) _toggleAimFire.IsOn = Persistence.GetAimFireSwapOn();
        if (_toggleInvertAim is not null) _toggleInvertAim.IsOn = Persistence.GetInvertVerticalAim();
        if (_toggleAimPreview is not null) _toggleAimPreview.IsOn = Persistence.GetAimPreviewOn();
        if (_toggleColourBlind is not null) _toggleColourBlind.IsOn = Persistence.GetColourBlindPalette();
        if (_toggleScreenShake is not null) _toggleScreenShake.IsOn = Persistence.GetScreenShake();
        if (_toggleShowPads is not null) _toggleShowPads.IsOn = Persistence.GetShowPadsAlways();
        if (_toggleReduceMotion is not null) _toggleReduceMotion.IsOn = Persistence.GetReduceMotion();
        if (_sliderMusicVolume is not null) _sliderMusicVolume.Value = Persistence.GetMusicVolume();
        if (_sliderSoundVolume is not null) _sliderSoundVolume.Value = Persistence.GetSoundVolume();
        if (_dropdownTextSize is not null) _dropdownTextSize.Value = Array.IndexOf(Persistence.TextScales, Persistence.GetTextScale());
        var display = Runtime.Display;
        // Reads whether the window is fullscreen now, while the handler writes FullscreenWanted,
        // so the toggle opens on the actual state and not on the wish.
        if (_toggleFullscreen is not null) _toggleFullscreen.IsOn = display.IsFullscreen;
        if (_toggleVSync is not null) _toggleVSync.IsOn = display.VSync;
        if (_dropdownFrameCap is not null)
        {
            // A null cap has no entry to stand for it, so the dropdown shows no choice instead of
            // a misleading one.
            if (display.FrameCap is { } cap) _dropdownFrameCap.Value = Array.IndexOf(DisplayChoices.FrameCaps, cap);
            else _dropdownFrameCap.ShowsNoChoice = true;
        }

        if (_dropdownLanguage is not null)
        {
            // The language is stored by name but the dropdown works by id, so the two are matched
            // here and turned back in LanguageChanged. A new language needs a case in both places.
            var language = Persistence.GetLanguage();
            if (language == Definitions.EnglishName) _dropdownLanguage.Value = Definitions.EnglishId;
            else if (language == Definitions.GermanName) _dropdownLanguage.Value = Definitions.GermanId;
            else _dropdownLanguage.ShowsNoChoice = true;
        }
        if (_dropdownGameSpeed is not null)
        {
            // The speed has to equal an entry exactly; IndexOf gives -1 for any other, and the
            // dropdown then shows no choice.
            int entry = Definitions.GameSpeeds.ToList().IndexOf(Persistence.GetGameSpeed());
            if (entry >= 0) _dropdownGameSpeed.Value = entry;
            else _dropdownGameSpeed.ShowsNoChoice = true;
        }
        // Unlike the game speed, a sensitivity between two entries is shown as the closest one;
        // the stored number itself stays as it is until the player picks an entry.
        if (_dropdownMouseSensitivity is not null) _dropdownMouseSensitivity.Value = NearestSensitivityEntry(Persistence.GetMouseSensitivity());
        // Its entries are words, set with the texts in the language they are in by now.
        if (_dropdownAimGuide is not null) _dropdownAimGuide.Value = Persistence.GetAimGuideFull() ? 1 : 0;
    }

    // Again after a change of language, so the screen speaks it at once.
    void ShowTexts()
    {
        LocalisedText.Show(LableSettingsTitle, "Label_SettingsTitle");
        LocalisedText.Show(LableGameSpeed, "Label_GameSpeed");
        LocalisedText.Show(LableMusic, "Label_Music");
        LocalisedText.Show(LableSound, "Label_Sound");
        LocalisedText.Show(LableSwap, "Label_Swap");
        LocalisedText.Show(LableLanguage, "Label_Language");
        LocalisedText.Show(LableInvertAim, "Label_InvertAim");
        LocalisedText.Show(LableMouseSensitivity, "Label_MouseSensitivity");
        LocalisedText.Show(LableAimPreview, "Label_AimPreview");
        LocalisedText.Show(LableColourBlind, "Label_ColourBlind");
        LocalisedText.Show(LableScreenShake, "Label_ScreenShake");
        LocalisedText.Show(LableAimGuide, "Label_AimGuide");
        LocalisedText.Show(LableShowPads, "Label_ShowPads");
        LocalisedText.Show(LableMusicVolume, "Label_MusicVolume");
        LocalisedText.Show(LableSoundVolume, "Label_SoundVolume");
        LocalisedText.Show(LableReduceMotion, "Label_ReduceMotion");
        LocalisedText.Show(LableTextSize, "Label_TextSize");
        LocalisedText.Show(LableFullscreen, "Label_Fullscreen");
        LocalisedText.Show(LableFrameCap, "Label_FrameCap");
        LocalisedText.Show(LableVSync, "Label_VSync");
        LocalisedText.Show(LableKeys, "Label_Keys");
        LocalisedText.Show(LableChangeKeys, "Label_ChangeKeys");
        // These two dropdowns hold translated words among their entries, so their lists are built
        // anew with the labels. The captions keep the order of DisplayChoices.FrameCaps, which
        // lets FrameCapChanged use the dropdown's value directly as an index.
        _dropdownFrameCap?.SetOptions(FrameCapCaptions());
        _dropdownAimGuide?.SetOptions(AimGuideKeys.Select(k => Texts.Get(k)).ToArray());
    }

    /// <summary>
    /// Compares by ratio, not by difference, as the entries grow by factors. For 1.25 the entries 1
    /// and 1.5 are equally far by subtraction, but the logarithms give 0.22 and 0.18, so 1.5 wins
    /// and the result is 4. Expects a sensitivity above zero.
    /// </summary>
    static int NearestSensitivityEntry(float sensitivity) =>
        Array.IndexOf(MouseSensitivities, MouseSensitivities.MinBy(s => MathF.Abs(MathF.Log(s / sensitivity))));

    public void MouseSensitivityChanged() =>
        Persistence.SetMouseSensitivity(MouseSensitivities[_dropdownMouseSensitivity?.Value ?? DefaultMouseSensitivityEntry]);

    /// <summary>
    /// Stores the state the toggle has now instead of flipping the stored one, so a repeated call
    /// changes nothing; the other toggle handlers work the same way.
    /// </summary>
    public void ToggleMusicChanged() => Persistence.SetMusicOn(_toggleMusic?.IsOn ?? Definitions.DefaultMusicOn);

    public void ToggleSoundChanged() => Persistence.SetSoundOn(_toggleSound?.IsOn ?? Definitions.DefaultSoundOn);

    public void ToggleAimFireSwapChanged() => Persistence.SetAimFireSwapOn(_toggleAimFire?.IsOn ?? Definitions.DefaultAimFireSwap);

    public void ToggleColourBlindChanged() => Persistence.SetColourBlindPalette(_toggleColourBlind?.IsOn ?? false);

    public void ToggleScreenShakeChanged() => Persistence.SetScreenShake(_toggleScreenShake?.IsOn ?? true);

    public void ToggleShowPadsChanged() => Persistence.SetShowPadsAlways(_toggleShowPads?.IsOn ?? false);

    public void ToggleAimPreviewChanged() => Persistence.SetAimPreviewOn(_toggleAimPreview?.IsOn ?? true);

    /// <summary>
    /// Without a dropdown the comparison with 1 is false, so the short guide is stored.
    /// </summary>
    public void AimGuideChanged() => Persistence.SetAimGuideFull(_dropdownAimGuide?.Value == 1);

    public void MusicVolumeChanged() => Persistence.SetMusicVolume(_sliderMusicVolume?.Value ?? 1f);

    public void SoundVolumeChanged() => Persistence.SetSoundVolume(_sliderSoundVolume?.Value ?? 1f);

    public void ToggleReduceMotionChanged() => Persistence.SetReduceMotion(_toggleReduceMotion?.IsOn ?? false);

    /// <summary>
    /// The clamp keeps the index inside TextScales whatever the dropdown reports: -1 becomes 0, and
    /// a value past the end becomes the last entry.
    /// </summary>
    public void TextSizeChanged() =>
        Persistence.SetTextScale(Persistence.TextScales[Math.Clamp(_dropdownTextSize?.Value ?? 0, 0, Persistence.TextScales.Length - 1)]);

    /// <summary>The frame caps' captions, the last one a word of the language in use.</summary>
    static string[] FrameCapCaptions() =>
        DisplayChoices.FrameCaps.Select(c => c == 0 ? Texts.Get("Label_FrameCapNone") : c.ToString()).ToArray();

    public void ToggleFullscreenChanged() => Runtime.Display.FullscreenWanted = _toggleFullscreen?.IsOn ?? false;

    public void ToggleVSyncChanged() => Runtime.Display.VSync = _toggleVSync?.IsOn ?? true;

    /// <summary>
    /// A missing dropdown picks entry 1 here, not 0 as for the text size and game speed.
    /// </summary>
    public void FrameCapChanged() => Runtime.Display.FrameCap = DisplayChoices.FrameCaps[Math.Clamp(_dropdownFrameCap?.Value ?? 1, 0, DisplayChoices.FrameCaps.Length - 1)];

    /// <summary>To the list of keys; its back leads here again, and from here on as before.</summary>
    public void OpenKeys() => Runtime.Screens.Load(Definitions.SceneKeys);

    public void ToggleInvertAimChanged() => Persistence.SetInvertVerticalAim(_toggleInvertAim?.IsOn ?? false);

    public void GameSpeedChanged() =>
        Persistence.SetGameSpeed(Definitions.GameSpeeds[Math.Clamp(_dropdownGameSpeed?.Value ?? 0, 0, Definitions.GameSpeeds.Count - 1)]);

    public void LanguageChanged()
    {
        var language = _dropdownLanguage?.Value switch
        {
            Definitions.EnglishId => Definitions.EnglishName,
            Definitions.GermanId => Definitions.GermanName,
            _ => "",
        };
        Persistence.SetLanguage(language);
        // Has to come before ShowTexts, which looks its words up in the language in use; the other
        // way round, the screen would be redrawn in the old one.
        TextManager.SetLanguage(language);
        ShowTexts();
    }
}
