using System.Globalization;
using System.Numerics;
using Blockfall.Engine.Hosting;
using Blockfall.Engine.Scenes;
using Blockfall.Engine.UI;
using Blockfall.Game.Levels.Daily;
using Blockfall.Game.Localisation;
using Blockfall.Game.Menus;
using Blockfall.Game.Ratings;

namespace Blockfall.Game.Screens;

/// <summary>The days' world: the month as a calendar of day buttons, a line of its stars and streak, a line for news, copy and back.</summary>
public static class DailyScreen
{
    public const string CanvasTag = "DailyCanvas";
    public static readonly Vector2 DayButtonSize = new(70, 58);
    const int Columns = 7;

    public static void Build(Scene scene)
    {
        var canvas = MenuLook.Screen(scene, CanvasTag);
        var layout = ColumnLayout.For(MenuLook.TextButton(LevelSelectionScreen.ButtonSize));
        MenuLook.LocalisedTitle(scene, canvas, layout.Gap * 0.7f, "World3_key");
        var month = MenuLook.Text(scene, canvas, new Vector2(0.03f, 0.86f), new Vector2(0.97f, 0.9f), Definitions.FontSizeButton);
        month.Color = StarRating.Colour;
        month.Fitting = TextFitting.Shrink;
        var notice = MenuLook.Text(scene, canvas, new Vector2(0.03f, 0.2f), new Vector2(0.97f, 0.26f), Definitions.FontSizeButton);
        notice.Fitting = TextFitting.Shrink;
        var view = scene.CreateObject("DailyMonth").AddComponent(new DailyMonthView { MonthLine = month, Notice = notice });
        view.Buttons = Days(scene, view);
        MenuLook.Button(scene, CanvasTag, MenuLook.BackButtonSize * new Vector2(1.4f, 1f), new Vector2(0.3f, 0.08f), view.CopyResult, "Label_DailyCopy");
        MenuLook.Button(scene, CanvasTag, MenuLook.BackButtonSize, new Vector2(0.7f, 0.08f), view.GoBack, "Label_BackButton");
    }

    /// <summary>A week to a row, Monday first, from under the month's line.</summary>
    static IReadOnlyList<(DateOnly Day, Button Button)> Days(Scene scene, DailyMonthView view)
    {
        var rt = scene.Runtime;
        var template = MenuLook.TextButton(DayButtonSize);
        var (width, height) = MenuButtons.ScaledSize(template);
        int gap = (rt.ScreenWidth - Columns * width) / (Columns + 1);
        int top = (int)(rt.ScreenHeight * 0.84f);
        var today = DailyLevels.Today;
        var first = new DateOnly(today.Year, today.Month, 1);
        int lead = ((int)first.DayOfWeek + 6) % 7;
        var buttons = new List<(DateOnly, Button)>();
        for (int d = 0; d < DateTime.DaysInMonth(today.Year, today.Month); d++)
        {
            var day = first.AddDays(d);
            int cell = lead + d;
            var position = new Vector3(gap + cell % Columns * (width + gap), top - cell / Columns * (height + gap), 0);
            var button = MenuButtons.Create(scene, template, position, "", () => view.Pick(day), CanvasTag, enable: day <= today);
            if (button.Label is { } label) label.Fitting = TextFitting.Shrink;
            buttons.Add((day, button));
        }
        return buttons;
    }
}

/// <summary>
/// The month of days' levels: past days and today open, later ones locked; today's level is made
/// in the background when it is missing, its progress on its button. A press plays a made day, or
/// starts making it; "Copy result" puts the last won day's line on the clipboard.
/// </summary>
public sealed class DailyMonthView : BackKeyView
{
    public Label? MonthLine;
    public Label? Notice;
    public IReadOnlyList<(DateOnly Day, Button Button)> Buttons = [];

    DateOnly? _picked;

    protected override void OnStart() => DailyLevels.MakeInBackground(DailyLevels.Today);

    protected override void OnFrame()
    {
        base.OnFrame();
        var today = DailyLevels.Today;
        var days = DailyMonth.Of(today, DailyResult.Of);
        foreach (var (day, button) in Buttons)
            if (button.Label is { } label) label.Text = Caption(days[day.Day - 1]);
        if (MonthLine is not null) MonthLine.Text = MonthText(today);
        if (_picked is not { } picked || picked > today) return;
        if (DailyLevels.Making is not { Day: var making } m || making != picked)
        {
            // Another day was being made when this one was pressed: its turn comes once that is done.
            DailyLevels.MakeInBackground(picked);
            return;
        }
        if (!m.Done) Say(Texts.Get("Label_DailyMaking").Replace("{0}", m.Status));
        else if (DailyLevels.Load(picked) is { } level) Play(picked, level);
        else Say(Texts.Get("Label_DailyNone"));
    }

    /// <summary>The month's stars and the streak of days won, as the world's button and this screen show them.</summary>
    public static string MonthText(DateOnly today) =>
        Texts.Get("Label_DailyMonth")
            .Replace("{0}", DailyMonth.Stars(DailyMonth.Of(today, DailyResult.Of)).ToString(CultureInfo.InvariantCulture))
            .Replace("{1}", DailyMonth.Streak(today, d => DailyResult.Of(d) is not null).ToString(CultureInfo.InvariantCulture));

    static string Caption(DailyDay day)
    {
        string number = day.Date.Day.ToString(CultureInfo.InvariantCulture);
        if (day.Result is { } result) return $"{number}\n{StarRating.Text(result.Stars)}";
        if (DailyLevels.Making is { Done: false } m && m.Day == day.Date) return $"{number}\n...";
        return number;
    }

    public void Pick(DateOnly day)
    {
        _picked = day;
        if (day > DailyLevels.Today)
        {
            Say(Texts.Get("Label_DailyLater"));
            return;
        }
        if (DailyLevels.Load(day) is { } level)
        {
            Play(day, level);
            return;
        }
        DailyLevels.MakeInBackground(day);
        Say(Texts.Get("Label_DailyWait"));
    }

    void Play(DateOnly day, Levels.Files.LevelData level)
    {
        _picked = null;
        DailyLevels.Play(day, level);
        Runtime.Screens.Load(Definitions.SceneGame);
    }

    /// <summary>The line of the day last picked when it was won, else of the last day won this month.</summary>
    public void CopyResult()
    {
        var won = DailyMonth.Of(DailyLevels.Today, DailyResult.Of).Where(d => d.Result is not null).ToList();
        var day = won.FirstOrDefault(d => d.Date == _picked) ?? won.LastOrDefault();
        if (day?.Result is not { } result) return;
        string line = result.Line(day.Date);
        Runtime.Input.ClipboardText = line;
        Say(Texts.Get("Label_DailyCopied").Replace("{0}", line));
    }

    void Say(string text)
    {
        if (Notice is not null) Notice.Text = text;
    }

    public override void GoBack() => Runtime.Screens.Load(Definitions.SceneWorldSelection);
}
