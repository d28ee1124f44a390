using System.Numerics;
using Assets.Scripts;
using Blockfall.Engine.Hosting;
using Blockfall.Engine.Scenes;
using Blockfall.Engine.UI;
using Blockfall.Game.Levels;
using Blockfall.Game.Levels.Files;
using Blockfall.Game.Localisation;
using Blockfall.Game.Menus;
using Blockfall.Game.Ratings;

namespace Blockfall.Game.Screens;

/// <summary>"My levels": one button per file of the profile's levels folder, a line for dropped files, a back button.</summary>
public static class MyLevelsScreen
{
    public const string CanvasTag = "MyLevelsCanvas";
    public static readonly Vector2 ButtonSize = new(540, 36);

    public static void Build(Scene scene)
    {
        var canvas = MenuLook.Screen(scene, CanvasTag);
        var template = MenuLook.TextButton(ButtonSize);
        // The top gap of the other selection screens, so the title stands where theirs does.
        var layout = TwoColumnLayout.For(MenuLook.TextButton(LevelSelectionScreen.ButtonSize));
        MenuLook.LocalisedTitle(scene, canvas, layout.Gap, "Label_MyLevels");
        var notice = MenuLook.Text(scene, canvas, new Vector2(0.03f, 0.125f), new Vector2(0.97f, 0.185f), Definitions.FontSizeButton);
        var view = scene.CreateObject("MyLevels").AddComponent(new MyLevelsView { TextButton = template, Notice = notice, Top = layout.Gap });
        MenuLook.BackButton(scene, CanvasTag, view.GoBack);
    }
}

/// <summary>
/// Lists the player's level files with their name, author, proof mark and best stars, a broken one
/// greyed with its reason; a press plays the level, and a file dropped on the window is copied in.
/// </summary>
public sealed class MyLevelsView : BackKeyView
{
    const int MaxShown = 14;

    sealed class State : ClassWideState<State>
    {
        public string? Notice;
    }

    public MenuButtonTemplate? TextButton;
    public Label? Notice;
    public int Top;

    protected override void OnStart()
    {
        if (Notice is not null) Notice.Text = State.Current.Notice ?? T("Label_MyLevelsDrop");
        State.Current.Notice = null;
        if (TextButton is null) return;
        var (width, height) = MenuButtons.ScaledSize(TextButton);
        int x = (Runtime.ScreenWidth - width) / 2;
        int rowStep = height + height / 3;
        foreach (var (entry, row) in MyLevels.List().Take(MaxShown).Select((e, i) => (e, i)))
        {
            var position = new Vector3(x, Runtime.ScreenHeight - Top - row * rowStep, 0);
            var button = MenuButtons.Create(Scene, TextButton, position, Caption(entry), () => Play(entry), MyLevelsScreen.CanvasTag, enable: !entry.Broken);
            if (button.Label is { } label) label.Fitting = TextFitting.Shrink;
        }
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (Runtime.Input.DroppedFiles.Count == 0) return;
        State.Current.Notice = string.Join("  ", Runtime.Input.DroppedFiles.Select(Import));
        Runtime.Screens.Load(Definitions.SceneMyLevels);
    }

    /// <summary>Copies a dropped file in; what happened, in one line.</summary>
    static string Import(string path)
    {
        try
        {
            var entry = MyLevels.Import(path);
            return T("Label_MyLevelsAdded").Replace("{0}", entry.Level!.Name);
        }
        catch (Exception e) when (e is LevelFileException or IOException or UnauthorizedAccessException)
        {
            Runtime.Current.Log.Warning($"The dropped file '{path}' was not added: {e.Message}");
            return T("Label_MyLevelsRefused").Replace("{0}", $"{Path.GetFileName(path)}: {e.Message}");
        }
    }

    static string Caption(MyLevelEntry entry)
    {
        if (entry.Level is not { } level) return $"{entry.FileName}: {T("Label_MyLevelsBroken")} ({entry.Problem})";
        var parts = new List<string> { level.Name };
        if (level.Author.Length > 0) parts.Add(T("Label_MyLevelsBy").Replace("{0}", level.Author));
        if (MyLevels.IsProven(level)) parts.Add($"[{T("Label_MyLevelsProven")}]");
        int stars = Persistence.GetCustomBestStars(level.ContentHash);
        if (stars > 0) parts.Add(StarRating.Text(stars));
        return string.Join("  ", parts);
    }

    void Play(MyLevelEntry entry)
    {
        CustomLevel.Chosen = entry.Level;
        Runtime.Screens.Load(Definitions.SceneGame);
    }

    public override void GoBack() => Runtime.Screens.Load(Definitions.SceneWorldSelection);

    static string T(string key) => TextManager.instance?.GetText(key) ?? "";
}
