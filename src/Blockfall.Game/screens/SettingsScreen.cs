using System.Globalization;
using System.Numerics;
using Blockfall.Engine.Hosting;
using Blockfall.Engine.Scenes;
using Blockfall.Engine.UI;
using Blockfall.Game.Menus;
using Blockfall.Game.Storage;

namespace Blockfall.Game.Screens;

/// <summary>
/// The settings: a panel of rows, each a caption on the left and its control on the right, in the order
/// game speed, music, sound, swap, language, then the desktop's own: inverted vertical aim, mouse
/// sensitivity, aim preview, palette, screen shake, aim guide and the pads always shown, then the music and sound
/// volumes, reduced motion, the text size, full screen, the frame cap and vsync, and the way to the keys; the handlers are bound to the controls here.
/// </summary>
public static class SettingsScreen
{
    public const string CanvasTag = "SettingsCanvas";

    /// <summary>Entry captions: the speeds as factors, the languages in their own tongue.</summary>
    public static readonly string[] GameSpeedEntries = Definitions.GameSpeeds.Select(speed => speed.ToString("0", CultureInfo.InvariantCulture) + "×").ToArray();
    public static readonly string[] LanguageEntries = { "English", "Deutsch" };
    public static readonly string[] MouseSensitivityEntries = SettingsViewManager.MouseSensitivities.Select(s => s.ToString(System.Globalization.CultureInfo.InvariantCulture) + "×").ToArray();

    /// <summary>The speed entry that the layout shows until a stored speed selects another.</summary>
    public const int GameSpeedLayoutEntry = 2;

    /// <summary>The frame caps' captions; the last, no cap, is a word of the player's language and set with the texts.</summary>
    public static readonly string[] FrameCapEntries = DisplayChoices.FrameCaps.Select(c => c == 0 ? "" : c.ToString()).ToArray();

    public static readonly string[] TextSizeEntries = Persistence.TextScales.Select(s => $"{s * 100:0} %").ToArray();

    /// <summary>The rows above the back button: one column on a portrait window, two on a landscape one.</summary>
    const int RowCount = 20;
    const float FirstRow = 0.84f, RowStep = 0.059f, LowestRow = 0.17f;

    public static void Build(Scene scene)
    {
        var canvas = MenuLook.Screen(scene, CanvasTag);
        var panel = scene.CreateObject("Panel", canvas);
        panel.AddComponent<RectTransform>().Stretch();
        var manager = scene.CreateObject("Settings", panel).AddComponent<SettingsViewManager>();
        var grid = new Grid(scene.Runtime.ScreenWidth, scene.Runtime.ScreenHeight, RowCount);

        manager.LableSettingsTitle = MenuLook.Title(scene, canvas, scene.Runtime.ScreenHeight * 0.12f);
        var speed = AddDropdown(scene, panel, grid, Row(0, scene, panel, grid, out manager.LableGameSpeed), GameSpeedEntries, GameSpeedLayoutEntry);
        var music = AddToggle(scene, panel, grid, Row(1, scene, panel, grid, out manager.LableMusic));
        var sound = AddToggle(scene, panel, grid, Row(2, scene, panel, grid, out manager.LableSound));
        var swap = AddToggle(scene, panel, grid, Row(3, scene, panel, grid, out manager.LableSwap));
        var language = AddDropdown(scene, panel, grid, Row(4, scene, panel, grid, out manager.LableLanguage), LanguageEntries, 0);
        var invertAim = AddToggle(scene, panel, grid, Row(5, scene, panel, grid, out manager.LableInvertAim));
        var sensitivity = AddDropdown(scene, panel, grid, Row(6, scene, panel, grid, out manager.LableMouseSensitivity), MouseSensitivityEntries,
            SettingsViewManager.DefaultMouseSensitivityEntry);
        var aimPreview = AddToggle(scene, panel, grid, Row(7, scene, panel, grid, out manager.LableAimPreview));
        var palette = AddToggle(scene, panel, grid, Row(8, scene, panel, grid, out manager.LableColourBlind));
        var shake = AddToggle(scene, panel, grid, Row(9, scene, panel, grid, out manager.LableScreenShake));
        var aimGuide = AddDropdown(scene, panel, grid, Row(10, scene, panel, grid, out manager.LableAimGuide), ["", ""], 0);
        var showPads = AddToggle(scene, panel, grid, Row(11, scene, panel, grid, out manager.LableShowPads));
        var musicVolume = AddSlider(scene, panel, grid, Row(12, scene, panel, grid, out manager.LableMusicVolume));
        var soundVolume = AddSlider(scene, panel, grid, Row(13, scene, panel, grid, out manager.LableSoundVolume));
        var reduceMotion = AddToggle(scene, panel, grid, Row(14, scene, panel, grid, out manager.LableReduceMotion));
        var textSize = AddDropdown(scene, panel, grid, Row(15, scene, panel, grid, out manager.LableTextSize), TextSizeEntries, 0);
        var fullscreen = AddToggle(scene, panel, grid, Row(16, scene, panel, grid, out manager.LableFullscreen));
        var frameCap = AddDropdown(scene, panel, grid, Row(17, scene, panel, grid, out manager.LableFrameCap), FrameCapEntries, 1);
        var vsync = AddToggle(scene, panel, grid, Row(18, scene, panel, grid, out manager.LableVSync));
        var keys = AddButton(scene, panel, grid, Row(19, scene, panel, grid, out manager.LableKeys), out manager.LableChangeKeys);

        speed.OnValueChanged.AddListener(manager.GameSpeedChanged);
        music.OnValueChanged.AddListener(manager.ToggleMusicChanged);
        sound.OnValueChanged.AddListener(manager.ToggleSoundChanged);
        swap.OnValueChanged.AddListener(manager.ToggleAimFireSwapChanged);
        language.OnValueChanged.AddListener(manager.LanguageChanged);
        invertAim.OnValueChanged.AddListener(manager.ToggleInvertAimChanged);
        sensitivity.OnValueChanged.AddListener(manager.MouseSensitivityChanged);
        aimPreview.OnValueChanged.AddListener(manager.ToggleAimPreviewChanged);
        palette.OnValueChanged.AddListener(manager.ToggleColourBlindChanged);
        shake.OnValueChanged.AddListener(manager.ToggleScreenShakeChanged);
        aimGuide.OnValueChanged.AddListener(manager.AimGuideChanged);
        showPads.OnValueChanged.AddListener(manager.ToggleShowPadsChanged);
        musicVolume.OnValueChanged.AddListener(manager.MusicVolumeChanged);
        soundVolume.OnValueChanged.AddListener(manager.SoundVolumeChanged);
        reduceMotion.OnValueChanged.AddListener(manager.ToggleReduceMotionChanged);
        textSize.OnValueChanged.AddListener(manager.TextSizeChanged);
        fullscreen.OnValueChanged.AddListener(manager.ToggleFullscreenChanged);
        frameCap.OnValueChanged.AddListener(manager.FrameCapChanged);
        vsync.OnValueChanged.AddListener(manager.ToggleVSyncChanged);
        keys.OnClick.AddListener(manager.OpenKeys);

        MenuLook.BackButton(scene, CanvasTag, manager.GoBack);
    }

    /// <summary>
    /// Where the rows stand: as many columns as the window's shape allows, each row's step shrunk (and
    /// its controls with it) until the column fits above the back button.
    /// </summary>
    internal readonly record struct Grid(int Width, int Height, int RowCount)
    {
        public int Columns => Width > Height ? 2 : 1;
        int PerColumn => (RowCount + Columns - 1) / Columns;
        public float Step => MathF.Min(RowStep, (FirstRow - LowestRow) / (PerColumn - 1));
        /// <summary>The controls' size against the usual row's.</summary>
        public float ControlScale => Step / RowStep;
        public float Left(int index) => index / PerColumn / (float)Columns;
        public float Share(float withinColumn) => withinColumn / Columns;
        public float Centre(int index) => FirstRow - index % PerColumn * Step;
    }

    /// <summary>The caption of a row; returns where the row's control is centred, as shares of the screen.</summary>
    internal static Vector2 Row(int index, Scene scene, SceneObject panel, Grid grid, out Label? caption)
    {
        float centre = grid.Centre(index), left = grid.Left(index), half = grid.Step / 2 * 0.98f;
        caption = MenuLook.Text(scene, panel, new Vector2(left + grid.Share(0.07f), centre - half), new Vector2(left + grid.Share(0.62f), centre + half),
            MenuLook.BodyFontSize);
        caption.HorizontalAlignment = HorizontalAlignment.Left;
        caption.Fitting = TextFitting.Shrink;
        return new Vector2(left + grid.Share(0.80f), centre);
    }

    static RectTransform Control(Scene scene, SceneObject panel, Grid grid, string name, Vector2 at, Vector2 referenceSize)
    {
        // Evenly, by the smaller of the two ratios: scaled by the width alone, a wide window's controls outgrow their rows.
        float scale = MathF.Min(scene.Runtime.ScreenWidth / (float)Definitions.DefaultWidth,
            scene.Runtime.ScreenHeight / (float)Definitions.DefaultHeight) * grid.ControlScale;
        var rect = UiFactory.CreateElement(scene, name, panel, at, new Vector2(0.5f, 0.5f), referenceSize * scale, Vector2.Zero);
        rect.SceneObject.AddComponent(new Image { Color = MenuLook.ControlColor, Roundness = 0.25f });
        return rect;
    }

    /// <summary>A button of a row, its caption in <paramref name="caption"/>.</summary>
    internal static Button AddButton(Scene scene, SceneObject panel, Grid grid, Vector2 at, out Label caption)
    {
        var face = Control(scene, panel, grid, "Button", at, new Vector2(170, 40));
        face.SceneObject.GetRequiredComponent<Image>().Color = MenuLook.ButtonColor;
        caption = MenuLook.Text(scene, face.SceneObject, Vector2.Zero, Vector2.One, MenuLook.BodyFontSize);
        caption.Color = MenuLook.ButtonTextColor;
        caption.Fitting = TextFitting.Shrink;
        return face.SceneObject.AddComponent(new Button());
    }

    static Toggle AddToggle(Scene scene, SceneObject panel, Grid grid, Vector2 at)
    {
        var box = Control(scene, panel, grid, "Toggle", at, new Vector2(36, 36));
        var mark = MenuLook.Picture(scene, box.SceneObject, "Checkmark", Vector2.Zero, Vector2.One, Checkmark);
        return box.SceneObject.AddComponent(new Toggle { Checkmark = mark });
    }

    static Dropdown AddDropdown(Scene scene, SceneObject panel, Grid grid, Vector2 at, string[] entries, int layoutEntry)
    {
        var field = Control(scene, panel, grid, "Dropdown", at, new Vector2(170, 40));
        MenuLook.Picture(scene, field.SceneObject, "Arrow", new Vector2(0.78f, 0f), Vector2.One, DownArrow);
        var caption = MenuLook.Text(scene, field.SceneObject, Vector2.Zero, new Vector2(0.78f, 1f), MenuLook.BodyFontSize);
        caption.Color = MenuLook.ButtonTextColor;
        caption.Fitting = TextFitting.Shrink;
        var dropdown = field.SceneObject.AddComponent(new Dropdown { CaptionText = caption });
        dropdown.SetOptions(entries);
        dropdown.Value = layoutEntry;
        return dropdown;
    }

    static Slider AddSlider(Scene scene, SceneObject panel, Grid grid, Vector2 at)
    {
        var track = Control(scene, panel, grid, "Slider", at, new Vector2(170, 36));
        var fill = UiFactory.CreateElement(scene, "Fill", track.SceneObject, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = new Vector2(1f, 1f);
        fill.SceneObject.AddComponent(new Image { Color = MenuLook.ButtonColor, Roundness = 0.25f, RaycastTarget = false });
        var value = MenuLook.Text(scene, track.SceneObject, Vector2.Zero, Vector2.One, MenuLook.BodyFontSize);
        value.Color = MenuLook.ButtonTextColor;
        value.Fitting = TextFitting.Shrink;
        return track.SceneObject.AddComponent(new Slider { Fill = fill, ValueText = value });
    }

    static readonly Picture Checkmark = new(
        new Line(new(0.22f, 0.52f), new(0.42f, 0.3f), 0.14f, Sketch.HitGreen),
        new Line(new(0.42f, 0.3f), new(0.8f, 0.76f), 0.14f, Sketch.HitGreen));

    static readonly Picture DownArrow = new(
        new Polygon(new Vector2[] { new(0.5f, 0.3f), new(0.8f, 0.65f), new(0.2f, 0.65f) }, MenuLook.ButtonTextColor));
}
