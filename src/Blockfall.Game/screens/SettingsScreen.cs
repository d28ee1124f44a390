using System.Globalization;
using System.Numerics;
using Assets.Scripts;
using Blockfall.Engine.Hosting;
using Blockfall.Engine.Scenes;
using Blockfall.Engine.UI;
using Blockfall.Game.Menus;

namespace Blockfall.Game.Screens;

/// <summary>
/// The settings: a panel of rows, each a caption on the left and its control on the right, in the order
/// game speed, music, sound, swap, language, then the desktop's own: inverted vertical aim, mouse
/// sensitivity, aim preview, palette, screen shake, aim guide and the pads always shown; the handlers are bound to the
/// controls here.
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

    // Twelve rows above the back button.
    const float FirstRow = 0.84f, RowStep = 0.059f;

    public static void Build(Scene scene)
    {
        var canvas = MenuLook.Screen(scene, CanvasTag);
        var panel = scene.CreateObject("Panel", canvas);
        panel.AddComponent<RectTransform>().Stretch();
        var manager = scene.CreateObject("Settings", panel).AddComponent<SettingsViewManager>();

        manager.LableSettingsTitle = MenuLook.Title(scene, canvas, scene.Runtime.ScreenHeight * 0.12f);
        var speed = AddDropdown(scene, panel, Row(0, scene, panel, out manager.LableGameSpeed), GameSpeedEntries, GameSpeedLayoutEntry);
        var music = AddToggle(scene, panel, Row(1, scene, panel, out manager.LableMusic));
        var sound = AddToggle(scene, panel, Row(2, scene, panel, out manager.LableSound));
        var swap = AddToggle(scene, panel, Row(3, scene, panel, out manager.LableSwap));
        var language = AddDropdown(scene, panel, Row(4, scene, panel, out manager.LableLanguage), LanguageEntries, 0);
        var invertAim = AddToggle(scene, panel, Row(5, scene, panel, out manager.LableInvertAim));
        var sensitivity = AddDropdown(scene, panel, Row(6, scene, panel, out manager.LableMouseSensitivity), MouseSensitivityEntries,
            SettingsViewManager.DefaultMouseSensitivityEntry);
        var aimPreview = AddToggle(scene, panel, Row(7, scene, panel, out manager.LableAimPreview));
        var palette = AddToggle(scene, panel, Row(8, scene, panel, out manager.LableColourBlind));
        var shake = AddToggle(scene, panel, Row(9, scene, panel, out manager.LableScreenShake));
        var aimGuide = AddDropdown(scene, panel, Row(10, scene, panel, out manager.LableAimGuide), ["", ""], 0);
        var showPads = AddToggle(scene, panel, Row(11, scene, panel, out manager.LableShowPads));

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

        MenuLook.BackButton(scene, CanvasTag, manager.GoBack);
    }

    /// <summary>The caption of a row; returns the height share where the row's control is centred.</summary>
    static float Row(int index, Scene scene, SceneObject panel, out Label? caption)
    {
        float centre = FirstRow - index * RowStep;
        caption = MenuLook.Text(scene, panel, new Vector2(0.07f, centre - 0.029f), new Vector2(0.62f, centre + 0.029f), MenuLook.BodyFontSize);
        caption.HorizontalAlignment = HorizontalAlignment.Left;
        return centre;
    }

    static RectTransform Control(Scene scene, SceneObject panel, string name, float xShare, float yShare, Vector2 referenceSize)
    {
        // Evenly, by the smaller of the two ratios: scaled by the width alone, a wide window's controls outgrow their rows.
        float scale = MathF.Min(scene.Runtime.ScreenWidth / (float)Assets.Scripts.Definitions.DefaultWidth,
            scene.Runtime.ScreenHeight / (float)Assets.Scripts.Definitions.DefaultHeight);
        var rect = UiFactory.CreateElement(scene, name, panel, new Vector2(xShare, yShare), new Vector2(0.5f, 0.5f), referenceSize * scale, Vector2.Zero);
        rect.SceneObject.AddComponent(new Image { Color = MenuLook.ControlColor, Roundness = 0.25f });
        return rect;
    }

    static Toggle AddToggle(Scene scene, SceneObject panel, float yShare)
    {
        var box = Control(scene, panel, "Toggle", 0.80f, yShare, new Vector2(36, 36));
        var mark = MenuLook.Picture(scene, box.SceneObject, "Checkmark", Vector2.Zero, Vector2.One, Checkmark);
        return box.SceneObject.AddComponent(new Toggle { Checkmark = mark });
    }

    static Dropdown AddDropdown(Scene scene, SceneObject panel, float yShare, string[] entries, int layoutEntry)
    {
        var field = Control(scene, panel, "Dropdown", 0.80f, yShare, new Vector2(170, 40));
        MenuLook.Picture(scene, field.SceneObject, "Arrow", new Vector2(0.78f, 0f), Vector2.One, DownArrow);
        var caption = MenuLook.Text(scene, field.SceneObject, Vector2.Zero, new Vector2(0.78f, 1f), MenuLook.BodyFontSize);
        caption.Color = MenuLook.ButtonTextColor;
        caption.Fitting = TextFitting.Shrink;
        var dropdown = field.SceneObject.AddComponent(new Dropdown { CaptionText = caption });
        dropdown.SetOptions(entries);
        dropdown.Value = layoutEntry;
        return dropdown;
    }

    static readonly Picture Checkmark = new(
        new Line(new(0.22f, 0.52f), new(0.42f, 0.3f), 0.14f, Sketch.HitGreen),
        new Line(new(0.42f, 0.3f), new(0.8f, 0.76f), 0.14f, Sketch.HitGreen));

    static readonly Picture DownArrow = new(
        new Polygon(new Vector2[] { new(0.5f, 0.3f), new(0.8f, 0.65f), new(0.2f, 0.65f) }, MenuLook.ButtonTextColor));
}
