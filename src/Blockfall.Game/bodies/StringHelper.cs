namespace Blockfall.Game.Bodies;

public static class StringHelper
{
    public const string FallenSuffix = "_fallen";

    /// <summary>The tag without the mark a fall counter added, so the block counts again in the next level.</summary>
    public static string RemoveFallenTag(string fallenTag) =>
        fallenTag.Contains(FallenSuffix, StringComparison.Ordinal)
            ? fallenTag.Replace(FallenSuffix, "", StringComparison.Ordinal)
            : fallenTag;
}
