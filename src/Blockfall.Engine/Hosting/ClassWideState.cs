namespace Blockfall.Engine.Hosting;

/// <summary>
/// What a class keeps for the whole game, held by the game's <see cref="Runtime"/>: each game in
/// the process has its own, made when it is first asked for.
/// </summary>
public abstract class ClassWideState<TSelf> where TSelf : ClassWideState<TSelf>, new()
{
    /// <summary>The instance of the game running on this flow of work.</summary>
    public static TSelf Current => Runtime.Current.ClassWide<TSelf>();
}
