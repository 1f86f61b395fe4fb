using Quorvale;

namespace Valdrune.Game.Tests.UI;

/// <summary>A copy for the player: taken quietly, or refused and told with the text to note down.</summary>
[Collection("World")]
public class ClipboardCopyTests
{
    /// <summary>A clipboard of a desktop without one: nothing is taken.</summary>
    sealed class NoClipboard : IClipboard
    {
        public string GetText() => "";
        public bool SetText(string text) => false;
    }

    [Fact]
    public void A_copy_the_clipboard_refuses_tells_the_player_and_shows_the_text_one_it_takes_does_not()
    {
        using var w = new GameWorld(new WorldOptions { Screen = true });
        Assert.True(ClipboardCopy.Copy("A7Q2"));
        Assert.Equal("A7Q2", App.Clipboard.GetText());
        Assert.Empty(w.Ui.listCenterS);

        App.Clipboard = new NoClipboard();
        Assert.False(ClipboardCopy.Copy("A7Q2"));
        Assert.Contains(string.Format(System.Globalization.CultureInfo.InvariantCulture, ClipboardCopy.FailedFormat, "A7Q2"), w.Ui.listCenterS);
    }
}
