namespace Vosk
{
    /// <summary>The row object of a list window whose rows are named entries: its tag says which entry was tapped.</summary>
    public class SimpleSelWinOneD
    {
        public string tag;

        public SimpleSelWinOneD() { }

        public SimpleSelWinOneD(string tag) => this.tag = tag;
    }
}
