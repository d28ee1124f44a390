using System.Numerics;
using Blockfall.Engine.Hosting;
using Blockfall.Engine.Platform;
using Blockfall.Engine.Scenes;
using Blockfall.Engine.UI;
using Blockfall.Game.Levels;
using Blockfall.Game.Levels.Files;
using Blockfall.Game.Localisation;
using Blockfall.Game.Menus;
using Blockfall.Game.Ratings;
using Blockfall.Game.Storage;

namespace Blockfall.Game.Screens;

/// <summary>"My levels": a scrolling list of the profile's level files, a line for what was added, a field for a file's path, and the import and back buttons.</summary>
public static class MyLevelsScreen
{
    public const string CanvasTag = "MyLevelsCanvas";
    /// <summary>The most rows shown; a shorter window shows as many as fit above the line that counts them.</summary>
    public const int MaxRows = 12;
    public static readonly Vector2 ButtonSize = new(520, 36);
    static readonly Vector2 BarSize = new(12, 0);
    const int BarGap = 8;

    public static void Build(Scene scene)
    {
        var canvas = MenuLook.Screen(scene, CanvasTag);
        var template = MenuLook.TextButton(ButtonSize);
        // The top gap of the other selection screens, so the title stands where theirs does.
        var layout = ColumnLayout.For(MenuLook.TextButton(LevelSelectionScreen.ButtonSize));
        MenuLook.LocalisedTitle(scene, canvas, layout.Gap, "Label_MyLevels");
        var notice = MenuLook.Text(scene, canvas, new Vector2(0.03f, 0.125f), new Vector2(0.97f, 0.185f), Definitions.FontSizeButton);
        var shown = MenuLook.Text(scene, canvas, new Vector2(0.03f, 0.265f), new Vector2(0.97f, ShownTop), Definitions.FontSizeButton);
        var path = MenuLook.TextField(scene, canvas, new Vector2(0.05f, 0.195f), new Vector2(0.95f, 0.24f), MaxPathLength, pressElsewhereCancels: true);
        var view = scene.CreateObject("MyLevels").AddComponent(new MyLevelsView { Notice = notice, Shown = shown, PathField = path });
        view.List = List(scene, canvas, template, layout.Gap, view);
        MenuLook.Button(scene, CanvasTag, MenuLook.BackButtonSize, new Vector2(0.3f, 0.08f), view.AskForPath, "Label_MyLevelsImport");
        MenuLook.Button(scene, CanvasTag, MenuLook.BackButtonSize, new Vector2(0.7f, 0.08f), view.GoBack, "Label_BackButton");
    }

    /// <summary>Where the line that counts the rows begins, as a share of the screen's height from its bottom.</summary>
    const float ShownTop = 0.292f;

    /// <summary>Room for any path a desktop makes, and not much more.</summary>
    const int MaxPathLength = 1024;

    /// <summary>The rows, top down from <paramref name="top"/> pixels below the screen's top, with the bar at their right.</summary>
    static ScrollList List(Scene scene, SceneObject canvas, MenuButtonTemplate template, int top, MyLevelsView view)
    {
        var rt = scene.Runtime;
        var (width, height) = MenuButtons.ScaledSize(template);
        int barWidth = (int)(ScaleFactor.WidthScaleFactor * BarSize.X), gap = (int)(ScaleFactor.WidthScaleFactor * BarGap);
        int x = (rt.ScreenWidth - width - gap - barWidth) / 2;
        int rowStep = height + height / 3;
        int room = (int)(rt.ScreenHeight * (1f - ShownTop)) - top;
        int visible = Math.Clamp((room - height) / rowStep + 1, 1, MaxRows);
        var rows = new List<SceneObject>();
        for (int row = 0; row < visible; row++)
        {
            int slot = row;
            var position = new Vector3(x, rt.ScreenHeight - top - row * rowStep, 0);
            var button = MenuButtons.Create(scene, template, position, "", () => view.Play(slot), CanvasTag);
            if (button.Label is { } label) label.Fitting = TextFitting.Shrink;
            rows.Add(button.SceneObject);
        }
        var track = UiFactory.CreateElement(scene, "ScrollTrack", canvas, Vector2.Zero, new Vector2(0f, 1f),
            new Vector2(barWidth, (visible - 1) * rowStep + height), new Vector2(x + width + gap, rt.ScreenHeight - top)).SceneObject;
        track.AddComponent(new Image { Color = new Rgba(20, 24, 34, 160), Roundness = 0.5f });
        var thumb = MenuLook.Area(scene, track, "ScrollThumb", Vector2.Zero, Vector2.One);
        thumb.AddComponent(new Image { Color = MenuLook.ButtonColor, Roundness = 0.5f, RaycastTarget = false });
        var list = track.AddComponent(new ScrollList { Rows = rows, Bind = view.Bind, Scrolled = view.ShowPosition, Thumb = thumb.GetRequiredComponent<RectTransform>() });
        track.AddComponent(new ScrollTrack { List = list });
        return list;
    }
}

/// <summary>
/// Lists the player's level files with their name, author, proof mark and best stars, a broken one
/// greyed with its reason; a press plays the level. A file dropped on the window, or one whose path
/// is typed or pasted after Import, is copied in: the list then opens at it, or says why not.
/// </summary>
public sealed class MyLevelsView : BackKeyView
{
    sealed class State : ClassWideState<State>
    {
        public string? Notice;
        /// <summary>The file the list opens scrolled to: the one just added.</summary>
        public string? InView;
    }

    public Label? Notice;
    public Label? Shown;
    public ScrollList? List;
    public TextField? PathField;

    IReadOnlyList<MyLevelEntry> _entries = [];
    string?[] _captions = [];

    protected override void OnStart()
    {
        if (Notice is not null) Notice.Text = State.Current.Notice ?? Texts.Get("Label_MyLevelsDrop");
        _entries = MyLevels.List();
        _captions = new string?[_entries.Count];
        int inView = _entries.ToList().FindIndex(e => e.FileName == State.Current.InView);
        (State.Current.Notice, State.Current.InView) = (null, null);
        List?.Show(_entries.Count, inView >= 0 ? inView : null);
        if (PathField is null) return;
        PathField.SceneObject.SetActive(false);
        PathField.Submitted += ImportTyped;
        PathField.Cancelled += () => ShowNotice(Texts.Get("Label_MyLevelsDrop"), showField: false);
    }

    /// <summary>Shows the path field with the keyboard in it.</summary>
    public void AskForPath()
    {
        if (PathField is null) return;
        ShowNotice(Texts.Get("Label_MyLevelsImportPrompt"), showField: true);
        PathField.Focus();
    }

    void ShowNotice(string text, bool showField)
    {
        if (Notice is not null) Notice.Text = text;
        PathField?.SceneObject.SetActive(showField);
    }

    void ImportTyped(string typed)
    {
        if (typed.Trim().Length == 0)
        {
            ShowNotice(Texts.Get("Label_MyLevelsDrop"), showField: false);
            return;
        }
        var (added, line) = TypedPath.Resolve(typed, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile)) is { } path
            ? Import(path)
            : (false, Texts.Get("Label_MyLevelsRefused").Replace("{0}", Texts.Get("Label_MyLevelsFullPath")));
        if (added) Reopen(line);
        else
        {
            // The path stays, so a slip can be mended.
            ShowNotice(line, showField: true);
            PathField!.Focus();
        }
    }

    void Reopen(string notice)
    {
        State.Current.Notice = notice;
        Runtime.Screens.Load(Definitions.SceneMyLevels);
    }

    /// <summary>Row <paramref name="row"/> shows entry <paramref name="item"/>; the captions are made once, as rows first show them.</summary>
    public void Bind(int row, int? item)
    {
        if (item is not { } i || List?.Rows[row].GetComponent<Button>() is not { } button) return;
        button.Interactable = !_entries[i].Broken;
        if (button.Label is { } label) label.Text = _captions[i] ??= Caption(_entries[i]);
    }

    /// <summary>Which of how many files the rows show, as "1-12 of 47".</summary>
    public void ShowPosition()
    {
        if (Shown is null || List is null) return;
        Shown.Text = List.Count == 0 ? ""
            : Texts.Get("Label_MyLevelsShown").Replace("{0}", $"{List.First + 1}").Replace("{1}", $"{List.End}").Replace("{2}", $"{List.Count}");
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (Runtime.Input.DroppedFiles.Count == 0) return;
        Reopen(string.Join("  ", Runtime.Input.DroppedFiles.Select(path => Import(path).Line)));
    }

    /// <summary>Copies a file in; whether it is in the list now, and what happened, in one line.</summary>
    static (bool Listed, string Line) Import(string path)
    {
        try
        {
            var entry = MyLevels.Import(path, out bool copied);
            State.Current.InView = entry.FileName;
            return (true, Texts.Get(copied ? "Label_MyLevelsAdded" : "Label_MyLevelsAlreadyThere").Replace("{0}", entry.Level!.Name));
        }
        catch (Exception e) when (e is LevelFileException or IOException or UnauthorizedAccessException)
        {
            ClassWide.Service<Log>().Warning($"The file '{path}' was not added: {e.Message}");
            return (false, Texts.Get("Label_MyLevelsRefused").Replace("{0}", $"{Path.GetFileName(path)}: {e.Message}"));
        }
    }

    static string Caption(MyLevelEntry entry)
    {
        if (entry.Level is not { } level) return $"{entry.FileName}: {Texts.Get("Label_MyLevelsBroken")} ({entry.Problem})";
        var parts = new List<string> { level.Name };
        if (level.Author.Length > 0) parts.Add(Texts.Get("Label_MyLevelsBy").Replace("{0}", level.Author));
        if (MyLevels.IsProven(level)) parts.Add($"[{Texts.Get("Label_MyLevelsProven")}]");
        int stars = Persistence.GetBestStars(LevelRef.File(level.ContentHash));
        if (stars > 0) parts.Add(StarRating.Text(stars));
        return string.Join("  ", parts);
    }

    /// <summary>Plays the level in row <paramref name="row"/>; a broken file plays nothing.</summary>
    public void Play(int row)
    {
        if (List is null || List.First + row >= _entries.Count || _entries[List.First + row].Level is not { } level) return;
        ChosenLevel.Choose(PlayableLevel.FromFile(level));
        Runtime.Screens.Load(Definitions.SceneGame);
    }

    public override void GoBack() => Runtime.Screens.Load(Definitions.SceneWorldSelection);
}
