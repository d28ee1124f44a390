/*
 * Checks the text EditorView.ProofLine makes of a proof, in English and German, with the editor
 * started first under the device's language.
 */
using Blockfall.Engine.Platform;
using Blockfall.Game;
using Blockfall.Game.Attempts;
using Blockfall.Game.Editor;
using Blockfall.Game.Levels.Files;
using Blockfall.Tests.Support;

namespace Blockfall.Tests.Menus;

/// <summary>The editor's proof line gives each shot of the proof as the HUD words its aim.</summary>
public class ProofLineTests
{
    [Theory]
    [InlineData("English", "Proven (Bullets 2): 35°(right), 18° · -15°(left), 20°")]
    [InlineData("German", "Bewiesen (Kugeln 2): 35°(rechts), 18° · -15°(links), 20°")]
    public void The_proof_line_words_each_shot_as_the_hud_does(string language, string line)
    {
        new MenuFixture(device: new FakeDevice { SystemLanguage = language }).Start(Definitions.SceneEditor);
        // The first number is shown relative to 45: 80 gives 35° right, 30 gives -15° left. The
        // second appears unchanged, the third not at all.
        var proof = new LevelProof("content", 2, [new Shot(80, 18, 1f), new Shot(30, 20, 2.5f)]);

        Assert.Equal(line, EditorView.ProofLine(proof));
    }
}
