/*
 * Checks the light direction KeyLight derives from the viewer's forward vector, and the matrix
 * that maps the world into the shadow map for that direction. The second test feeds the result of
 * Direction into ShadowViewProjection, then projects points by hand.
 */
using System.Numerics;
using Blockfall.Engine.Rendering;

namespace Blockfall.Tests.Rendering;

public class KeyLightTests
{
    [Theory]
    [InlineData(1f, -0.1f, 1f)]
    [InlineData(-1f, -0.5f, 0.2f)]
    [InlineData(0f, -1f, 0.05f)]
    [InlineData(0.3f, 0f, -1f)]
    public void The_light_falls_from_above_and_behind_the_viewer(float x, float y, float z)
    {
        var forward = Vector3.Normalize(new Vector3(x, y, z));
        var direction = KeyLight.Direction(forward);

        Assert.Equal(1f, direction.Length(), 4);
        Assert.True(direction.Y < -0.5f, $"light {direction} is not high enough");
        // Looking along (0, -1, 0.05) still leaves a small horizontal part to normalise, here to
        // (0, 0, 1); a view straight down would leave none.
        var ahead = Vector3.Normalize(forward with { Y = 0f });
        // Travelling the way the viewer looks, so the faces turned to the viewer are the lit ones.
        Assert.True(Vector3.Dot(direction with { Y = 0f }, ahead) > 0.5f, $"light {direction} does not come from behind {forward}");
    }

    [Fact]
    public void The_shadow_map_covers_the_buildings_and_the_gun()
    {
        var direction = KeyLight.Direction(Vector3.Normalize(new Vector3(1f, -0.1f, 1f)));
        var toMap = KeyLight.ShadowViewProjection(direction, new Vector3(0f, 10f, 0f));
        var corners = new[] { new Vector3(-55, 0, -55), new Vector3(55, 65, 55), new Vector3(-25, 0, -25), new Vector3(55, 0, -55), new Vector3(0, 65, 0) };
        foreach (var corner in corners)
        {
            // Clip space becomes map coordinates after the division by W: X and Y from -1 to 1,
            // depth from 0 to 1. A corner outside these ranges would be missing from the map.
            var clip = Vector4.Transform(new Vector4(corner, 1f), toMap);
            var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
            Assert.InRange(ndc.X, -1f, 1f);
            Assert.InRange(ndc.Y, -1f, 1f);
            Assert.InRange(ndc.Z, 0f, 1f);
        }
        // A point nearer the light lies in front of one further along its way.
        var high = Vector4.Transform(new Vector4(0, 20, 0, 1), toMap);
        var low = Vector4.Transform(new Vector4(new Vector3(0, 20, 0) + direction * 10f, 1), toMap);
        Assert.True(high.Z < low.Z);
    }
}
