using Microsoft.Xna.Framework.Input;

namespace Engine.MonoGame.Tests;

/// <summary>A key the window saw go down and up again between two polls still reaches the game as one press.</summary>
public sealed class InputFeedTests
{
    [Fact]
    public void A_key_tapped_between_two_polls_is_one_press_and_an_unseen_key_none()
    {
        var feed = new InputFeed();
        var state = new InputState();
        feed.OnKeyDown(Keys.Escape);
        feed.Poll(state, 1024, 768, windowActive: true);
        state.NewFrame(1f / 60f);
        Assert.True(state.GetKeyDown(Key.Escape));
        Assert.False(state.GetKeyDown(Key.Space));

        feed.Poll(state, 1024, 768, windowActive: true);
        state.NewFrame(1f / 60f);
        Assert.False(state.GetKey(Key.Escape));
        Assert.True(state.GetKeyUp(Key.Escape));

        // an inactive window takes no keys, not even a tapped one
        feed.OnKeyDown(Keys.Escape);
        feed.Poll(state, 1024, 768, windowActive: false);
        state.NewFrame(1f / 60f);
        Assert.False(state.GetKeyDown(Key.Escape));
    }
}
