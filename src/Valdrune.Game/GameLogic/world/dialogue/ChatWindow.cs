using System.Collections.Generic;
using Valdrune.Platform;

namespace Vosk
{
    /// <summary>The chat log of the online world; here the lines it was given.</summary>
    public class ChatWindow
    {
        static ChatWindow s_gi;
        public static ChatWindow GI() => s_gi ??= new ChatWindow();

        public readonly List<string> lines = new List<string>();

        public void addText(string s, object tag)
        {
            lock (lines) lines.Add(s);
        }

        public void Clear() { }

        public string getEnterPlaceS(string s) => s;

        /// <summary>The colour of plain chat lines.</summary>
        public static Color getDefaltCol() => Color.white;
    }
}
