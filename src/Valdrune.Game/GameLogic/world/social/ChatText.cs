using Valdrune.Platform.UI;

namespace Vosk
{
    /// <summary>How a player's chat text reaches a label: as plain text, whatever brackets it holds.</summary>
    public static class ChatText
    {
        public static string Plain(string c) => UIMarkup.Escape(c);

        /// <summary>One line as the chat windows show it: sender, then the text.</summary>
        public static string Line(WS_FreeGetChatListRC_One one, string systemName = null) =>
            UIMarkup.Escape(systemName ?? one.n) + "：" + Plain(one.c);
    }
}
