/*
 * Builds the main menu when its screen starts and sends each press to another screen or quits.
 * OnStart takes positions from ComputeLayout and makes the buttons through CreateButton, which
 * ties each to an id; ButtonClick later turns that id into the action. An id therefore has to
 * agree in both places. Music and level access are handled at the same start, with or without a
 * button template.
 */
using System.Numerics;
using Blockfall.Engine.Hosting;
using Blockfall.Engine.Scenes;
using Blockfall.Engine.UI;
using Blockfall.Game.Audio;
using Blockfall.Game.Localisation;
using Blockfall.Game.Storage;

namespace Blockfall.Game.Menus;

/// <summary>The hub of the menus: lays out its six buttons, opens the default levels, and turns clicks into screen changes.</summary>
public sealed class MainViewManager : GameComponent
{
    public const string CanvasTag = "MainViewCanvas";

    public const int Id_Play = 0;
    public const int Id_Settings = 1;
    public const int Id_Info = 2;
    public const int Id_About = 3;
    public const int Id_Quit = 5;
    public const int Id_Create = 6;

    public MenuButtonTemplate? TextButton;

    /// <summary>Where the five buttons stand, top-left corners in screen pixels from the bottom-left.</summary>
    public readonly record struct Layout(int X1, int X2, int X3, int Y1, int Y2);

    /// <summary>The layout for the current screen size.</summary>
    public static Layout ComputeLayout(MenuButtonTemplate template)
    {
        var screen = ClassWide.Service<ScreenSize>();
        int screenWidth = screen.Width, screenHeight = screen.Height;
        var (bw, bh) = MenuButtons.ScaledSize(template);
        // Three buttons leave four equal gaps, two at the edges: on a 600 pixel wide screen, 160
        // pixel buttons give a gap of 30 and left edges at 30, 220 and 410.
        int gap = (screenWidth - 3 * bw) / 4;
        // Y counts up from the bottom, so a 900 pixel high screen puts the upper row's top edge at
        // 200.
        int y1 = screenHeight - 7 * (screenHeight / 9);
        // One button height plus a third of it as space: 60 pixel buttons under 200 start at 120.
        int y2 = y1 - bh - bh / 3;
        return new Layout(gap, 2 * gap + bw, 3 * gap + 2 * bw, y1, y2);
    }

    protected override void OnStart()
    {
        if (TextButton is not null)
        {
            var l = ComputeLayout(TextButton);
            CreateButton(Texts.Get("Message_buttonplay"), Id_Play, new Vector3(l.X1, l.Y1, 0));
            CreateButton(Texts.Get("Message_buttonsettings"), Id_Settings, new Vector3(l.X2, l.Y1, 0));
            CreateButton(Texts.Get("Message_buttoninfo"), Id_Info, new Vector3(l.X3, l.Y1, 0));
            CreateButton(Texts.Get("Message_buttonabout"), Id_About, new Vector3(l.X1, l.Y2, 0));
            CreateButton(Texts.Get("Message_buttoncreate"), Id_Create, new Vector3(l.X2, l.Y2, 0));
            CreateButton(Texts.Get("Message_buttonquit"), Id_Quit, new Vector3(l.X3, l.Y2, 0));
        }
        MusicManager.instance?.PlayMusic(Definitions.MusicIdAfterGame);
        LevelAccess.MigrateFromOldLevelAccess();
        LevelAccess.GiveDefaultAccess();
    }

    /// <summary>
    /// Needs TextButton set, which OnStart checks before calling.
    /// </summary>
    public void CreateButton(string buttonText, int callbackParameter, Vector3 position) =>
        MenuButtons.Create(Scene, TextButton!, position, buttonText, () => ButtonClick(callbackParameter), CanvasTag);

    /// <summary>
    /// An id without a case does nothing.
    /// </summary>
    public void ButtonClick(int id)
    {
        switch (id)
        {
            case Id_Play: Runtime.Screens.Load(Definitions.SceneWorldSelection); break;
            case Id_Settings: Runtime.Screens.Load(Definitions.SceneSettings); break;
            case Id_Info: Runtime.Screens.Load(Definitions.SceneInfo); break;
            case Id_About: Runtime.Screens.Load(Definitions.SceneAbout); break;
            case Id_Create: Runtime.Screens.Load(Definitions.SceneEditor); break;
            case Id_Quit: Runtime.Device.Quit(); break;
        }
    }
}
