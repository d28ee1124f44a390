using Blockfall.Game.Localisation;
using Blockfall.Game.Ratings;
using Blockfall.Game.Storage;

namespace Blockfall.Game.Menus;

/// <summary>The stars won over a world's levels, against the most there are, as the selections show it.</summary>
public static class WorldStarTotal
{
    /// <summary>The best stars of the world's first <paramref name="levels"/> levels, added up.</summary>
    public static int Stars(int world, int levels) =>
        Enumerable.Range(1, levels).Sum(l => Persistence.GetBestStars(LevelRef.BuiltIn(world, l)));

    public static string Text(int world, int levels) =>
        Texts.Get("Label_WorldStars")
            .Replace("{0}", Stars(world, levels).ToString()).Replace("{1}", (levels * StarRating.Most).ToString());
}
