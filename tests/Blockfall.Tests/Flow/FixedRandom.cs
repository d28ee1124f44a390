namespace Blockfall.Tests.Flow;

/// <summary>Draws the same number every time: decides the chance of the video offer.</summary>
public sealed class FixedRandom(float value) : Random
{
    public override float NextSingle() => value;

    public override double NextDouble() => value;
}
