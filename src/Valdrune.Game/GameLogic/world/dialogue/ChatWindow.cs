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

        /// <summary>Map marks refreshed for action nodes, by node id, in order.</summary>
        public readonly List<string> flushedPos = new List<string>();

        internal static void ResetForTests() => s_gi = null;

        public void Clear() { }

        public string getEnterPlaceS(string s) => s;

        public string getChuanWenS(string s) => "[00FFFF]" + s + "[-]";

        /// <summary>A random one of the lines, said by the speaker, in yellow.</summary>
        public string getRoleSayS(string name, List<string> lines)
        {
            if (lines == null || lines.Count == 0) return "";
            return "[FFFF00]" + name + "：" + lines[Manage.Next(0, lines.Count)] + "[-]";
        }

        /// <summary>The node's rewards and their description (the reward interpreter is not here yet: none).</summary>
        public string getRewardS_4Goods(MC_ActionOne_D node, string name, string type, bool flag, bool isBattleWin) => "";

        /// <summary>Runs the node's map changes (none yet) and notes the refresh.</summary>
        public void FlushPosTo(MC_ActionOne_D node, bool flag)
        {
            if (node?.id != null) lock (flushedPos) flushedPos.Add(node.id);
        }

        /// <summary>The colour of plain chat lines.</summary>
        public static Color getDefaltCol() => Color.white;
    }
}
