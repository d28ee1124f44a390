using Blockfall.Engine.Hosting;

namespace Blockfall.Tests.Hosting;

/// <summary>The close button can be held back to ask, but never so that the window cannot be closed.</summary>
public sealed class WindowCloseGuardTests
{
    // Each letter a close request, with whether it closed: "c" closed, "h" held back; "a" the question answered by staying.
    [Theory]
    [InlineData("none", "cc")]
    [InlineData("nothing to lose", "cc")]
    [InlineData("something to lose", "hc")]
    [InlineData("something to lose", "hahc")]
    public void Requests_close_unless_held_back_and_a_second_one_always_closes(string asker, string expected)
    {
        var guard = new WindowCloseGuard { AsksFirst = asker == "none" ? null : () => asker == "something to lose" };
        var seen = "";
        foreach (char step in expected)
        {
            if (step == 'a') { guard.Answered(); seen += "a"; continue; }
            seen += guard.Request() ? "c" : "h";
        }

        Assert.Equal(expected, seen);
    }

    [Fact]
    public void A_new_asker_is_heard_even_after_the_last_one_held_a_request_back()
    {
        var guard = new WindowCloseGuard { AsksFirst = () => true };
        Assert.False(guard.Request());

        guard.AsksFirst = () => true;

        Assert.False(guard.Request());
        Assert.True(guard.Request());
    }
}
