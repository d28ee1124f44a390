/*
 * Checks the pictures on the buttons of the level selection screen. A photographer set on the
 * host's runtime is given a scene for each picture, notes the world, level, palette and line
 * strips it finds there, and returns a blank picture. The tests run a known number of frames, then
 * compare those notes and the pictures that reached the buttons. The photographer and the stored
 * settings must be in place before the screen starts, because the first picture is already taken
 * in the start frame.
 */
using Blockfall.Engine.Platform;
using Blockfall.Engine.Rendering;
using Blockfall.Engine.Scenes;
using Blockfall.Engine.UI;
using Blockfall.Game;
using Blockfall.Game.Bodies;
using Blockfall.Game.Levels;
using Blockfall.Game.Screens;
using Blockfall.Game.Storage;

namespace Blockfall.Tests.Menus;

public class LevelPicturesTests
{
    /// <summary>Notes what each scene it is shown holds, and hands back a plain picture.</summary>
    sealed class NotingPhotographer : IScenePhotographer
    {
        public List<(int World, int Level, bool ColourBlind, int Lines)> Taken { get; } = new();

        public Pixels Photograph(Scene scene, int width, int height)
        {
            var level = scene.FindObjectOfType<LevelController>()!;
            var blocks = ObjectPool.HandedOut.Where(b => b.Kind is PooledObjectType.BlockHit or PooledObjectType.BlockHitTop or PooledObjectType.BlockOmit).ToList();
            // All is true for an empty list, so without this check a scene with no blocks would be
            // noted as colour-blind.
            Assert.NotEmpty(blocks);
            bool colourBlind = blocks.All(b => b.Body.GetComponent<MeshRenderer>()!.Material == BlockPalette.For(b.Kind, true));
            Assert.True(colourBlind || blocks.All(b => b.Body.GetComponent<MeshRenderer>()!.Material == BlockPalette.For(b.Kind, false)), "one palette for every block");
            Taken.Add((level.Current!.Value.World, level.Current.Value.Level, colourBlind, scene.FindObjectsOfType<LineStrip>().Count()));
            return new Pixels(width, height, new byte[width * height * 4]);
        }
    }

    static IEnumerable<Image> Places(MenuFixture f) =>
        f.Buttons.Where(b => b.Label!.Text.StartsWith("Level ")).Select(b => b.SceneObject.Transform.Children.Single(c => c.Owner.Name == "Picture").Owner.GetRequiredComponent<Image>());

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Each_level_is_drawn_from_its_own_build_one_a_frame_in_the_palette_in_use(bool colourBlind)
    {
        var f = new MenuFixture();
        var photographer = new NotingPhotographer();
        f.Host.Runtime.Photographer = photographer;
        Persistence.SetCurrentWorld(2);
        Persistence.SetColourBlindPalette(colourBlind);
        f.Start(Definitions.SceneLevelSelection);

        // Start runs a single frame, so one picture shows that the work is spread out. The 25
        // frames after it are more than the other 19 levels need, so a picture taken twice would
        // show up too.
        Assert.Single(photographer.Taken);
        f.Host.RunFrames(25);

        Assert.Equal(Enumerable.Range(1, 20).Select(l => (2, l, colourBlind, 0)), photographer.Taken);
        Assert.All(Places(f), place => Assert.Equal((LevelStudio.Width, LevelStudio.Height), (place.Photo!.Width, place.Photo.Height)));
    }

    [Fact]
    public void Without_a_window_the_places_stay_empty()
    {
        var f = new MenuFixture().Start(Definitions.SceneLevelSelection);
        f.Host.RunFrames(3);

        Assert.Equal(20, Places(f).Count());
        Assert.All(Places(f), place => Assert.Null(place.Photo));
    }
}
