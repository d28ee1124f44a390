/*
 * Checks how the editor takes a level's name and author: what cleaning leaves of the typed text,
 * when it is refused, and how it goes through undo, saving and proofs. Each test makes its own
 * editor on a blank level named "Old" by "Someone" and compares the texts in its Level. Both texts
 * count towards the content a proof is tied to, so changing either one clears the proof.
 */
using System.Numerics;
using Blockfall.Game.Attempts;
using Blockfall.Game.Editor;
using Blockfall.Game.Levels.Files;

namespace Blockfall.Tests.Editor;

/// <summary>The level's name and author as the editor takes them: by the file's rules, undoable, and part of what a proof proves.</summary>
public class LevelEditorTextTests
{
    /// <summary>
    /// Outer spaces go while inner ones stay, control characters are dropped without leaving a
    /// space, and the text is cut after 60 characters: six groups of ten remain and "overflow" is
    /// lost.
    /// </summary>
    [Theory]
    [InlineData("Quarry", "Quarry")]
    [InlineData("  Two  spaces inside  ", "Two  spaces inside")]
    [InlineData("Tab\there\u0007", "Tabhere")]
    [InlineData("Zoë's wall", "Zoë's wall")]
    [InlineData("x123456789x123456789x123456789x123456789x123456789x123456789overflow", "x123456789x123456789x123456789x123456789x123456789x123456789")]
    public void A_name_is_cleaned_and_capped_as_a_file_would_be_and_saves_and_loads_unchanged(string typed, string name)
    {
        var editor = new LevelEditor(LevelEditor.Blank("Old", "Someone"));
        editor.Place(Vector2.Zero);

        Assert.True(editor.Rename(typed));
        Assert.True(editor.SetAuthor(typed));

        Assert.Equal((name, name), (editor.Level.Name, editor.Level.Author));
        var loaded = LevelFile.Load(LevelFile.Save(editor.Level));
        Assert.Equal((name, name), (loaded.Name, loaded.Author));
    }

    /// <summary>
    /// These texts are empty once cleaned. The undo check comes before SetAuthor, because that call
    /// succeeds and is an edit of its own.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("\t\n")]
    public void A_name_with_nothing_left_is_refused_but_an_author_may_be_empty(string typed)
    {
        var editor = new LevelEditor(LevelEditor.Blank("Old", "Someone"));

        Assert.False(editor.Rename(typed));
        Assert.Equal("Label_editorNameEmpty", editor.Refusal);
        Assert.False(editor.CanUndo);
        Assert.True(editor.SetAuthor(typed));

        Assert.Equal(("Old", ""), (editor.Level.Name, editor.Level.Author));
    }

    /// <summary>
    /// " New " is cleaned to the name already set, so Rename returns false and stores no step. That
    /// is why two undos reach the start and the third returns false.
    /// </summary>
    [Fact]
    public void Renaming_undoes_and_redoes_like_any_edit_and_the_same_name_is_no_edit()
    {
        var editor = new LevelEditor(LevelEditor.Blank("Old", "Someone"));
        Assert.True(editor.Rename("New"));
        Assert.True(editor.SetAuthor("Me"));
        Assert.False(editor.Rename(" New "));

        Assert.True(editor.Undo());
        Assert.Equal(("New", "Someone"), (editor.Level.Name, editor.Level.Author));
        Assert.True(editor.Undo());
        Assert.Equal(("Old", "Someone"), (editor.Level.Name, editor.Level.Author));
        Assert.False(editor.Undo());
        Assert.True(editor.Redo());
        Assert.True(editor.Redo());
        Assert.Equal(("New", "Me"), (editor.Level.Name, editor.Level.Author));
    }

    [Fact]
    public void A_proof_proves_the_name_and_author_too_so_renaming_clears_it_and_undo_brings_it_back()
    {
        var editor = new LevelEditor(LevelEditor.Blank("Old", "Someone"));
        editor.Place(Vector2.Zero);
        var proven = editor.Level with { Proof = new LevelProof(editor.Level.ContentHash, 1, [new Shot(45, 10, 2f)]) };
        Assert.True(editor.AcceptProof(proven));

        editor.SetAuthor("Someone else");
        Assert.Null(editor.Level.Proof);
        editor.Undo();
        Assert.True(editor.Level.HasFittingProof);
        editor.Rename("New");
        Assert.Null(editor.Level.Proof);
        editor.Undo();
        Assert.True(editor.Level.HasFittingProof);

        // An edit that leaves the content as it was leaves the proof standing.
        editor.Select(0);
        // The tower already stands at this point, so the move leaves the content and its hash as
        // they were.
        editor.MoveSelected(Vector2.Zero);
        Assert.True(editor.Level.HasFittingProof);
    }
}
