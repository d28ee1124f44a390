/*
 * Gathers the fixed numbers, names and lists that the rest of the game shares, so it holds no
 * state that changes. The `const` members are compiled into the code that uses them, while the
 * lists are built once when the type initialises, two of them from `Worlds`. Only the button font
 * size is worked out on each read, so it follows the current `ScaleFactor`.
 */
using Blockfall.Game;

namespace Blockfall.Game;

/// <summary>Constants and tables the whole game reads.</summary>
public static class Definitions
{
    /// <summary>Font size of button texts for the current screen width.</summary>
    public static int FontSizeButton => (int)Math.Round((double)(ScaleFactor.FontSizeFactor * DefaultFontSize), MidpointRounding.ToEven);

    public const int SceneMain = 0;
    public const int SceneWorldSelection = 1;
    public const int SceneLevelSelection = 2;
    public const int SceneGame = 3;
    public const int SceneSettings = 4;
    public const int SceneInfo = 5;
    public const int SceneAbout = 6;
    /// <summary>
    /// The scene ids step from 6 to 8, so a loop or array sized by counting them would miss the
    /// last one.
    /// </summary>
    public const int SceneRate = 8;
    public const int SceneEditor = 9;
    public const int SceneMyLevels = 10;
    public const int SceneDaily = 11;
    public const int SceneKeys = 12;

    public const int MusicIdSilent = 0;
    public const int MusicIdAfterGame = 1;
    public const int MusicIdGameWasteland = 2;
    public const int MusicIdGameBattlefield = 3;
    public const int MusicIdGameCenturion = 4;

    public const string EnglishName = "english";
    public const int EnglishId = 0;
    public const string GermanName = "german";
    public const int GermanId = 1;
    /// <summary>
    /// Repeats the text of `EnglishName` instead of referring to it, so a change to one needs the
    /// same change to the other.
    /// </summary>
    public const string DefaultLanguage = "english";

    /// <summary>
    /// Equals `GameSpeedFast`, the last entry of `GameSpeeds`; another value should also be in that
    /// list to match an entry.
    /// </summary>
    public const float DefaultGameSpeed = 3.0f;
    public const bool DefaultMusicOn = true;
    public const bool DefaultSoundOn = true;
    public const bool DefaultAimFireSwap = false;

    public const float GameSpeedSlow = 1.0f;
    public const float GameSpeedNormal = 2.0f;
    public const float GameSpeedFast = 3.0f;
    /// <summary>The speeds the settings offer, in the order of their entries.</summary>
    public static readonly IReadOnlyList<float> GameSpeeds = Array.AsReadOnly(new[] { GameSpeedSlow, GameSpeedNormal, GameSpeedFast });

    public const int ShowHintTime = 10;

    public const int BulletSpeedNormal = 35;
    public const int BulletSpeedFast = 200;
    public const float BlockWidthDefault = 1.5f;
    public const float BlockLengthDefault = 5.0f;
    /// <summary>
    /// Both large sizes are four times the default (1.5 to 6, 5 to 20), which keeps the block's
    /// proportions.
    /// </summary>
    public const float BlockWidthLarge = 6.0f;
    public const float BlockLengthLarge = 20.0f;

    public const float ProbShowAddBulletIfOutOfBullets = 0.33f;
    public const int NumberExtraBulletsAfterRewardedAd = 5;

    public static readonly int DefaultHeight = 900;
    public static readonly int DefaultWidth = 600;
    /// <summary>
    /// `FontSizeButton` multiplies this by the scale and rounds halves to even: a factor of 1.40625
    /// gives 22.5, hence 22.
    /// </summary>
    public static readonly int DefaultFontSize = 16;

    /// <summary>The caption key of each world, read from the world table.</summary>
    public static readonly IReadOnlyList<string> WorldNames = Worlds.All.Select(w => w.NameKey).ToArray();
    /// <summary>The level count of each world, read from the world table.</summary>
    public static readonly IReadOnlyList<int> NumberImplementedLevelsInWorld = Worlds.BuiltIn.Select(w => w.Levels).ToArray();
    public static readonly IReadOnlyList<int> ShowRateAfterGames = Array.AsReadOnly(new[] { 2, 4, 5, 8, 9, 10, 20 });
}
