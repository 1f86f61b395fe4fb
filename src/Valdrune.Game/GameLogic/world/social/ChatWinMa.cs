namespace Vosk
{
    /// <summary>The stored state of one chat channel: the unread count last reported and the highest id shown.</summary>
    public class ChatSaveMsg
    {
        public ChatMode m_oE;
        public int un_num;
        public int read_id;

        /// <summary>Reads a stored state; a missing, empty or unreadable text is a fresh record.</summary>
        public static ChatSaveMsg Parse(string s)
        {
            if (string.IsNullOrEmpty(s)) return new ChatSaveMsg();
            try { return G_Fun.getObFromJosn<ChatSaveMsg>(s) ?? new ChatSaveMsg(); }
            catch (Exception) { return new ChatSaveMsg(); }
        }

        public string ToJson() => G_Fun.getObToJosn(this);
    }

    /// <summary>
    /// The room store: channel state of the save kinds that are not ascended. Only the world bar's 消息 badge shows
    /// it. The client never advances its read ids: the chat window keeps its own state under the ascended keys
    /// whatever the save kind, so requests built from this store carry the stored value (0 for records written here).
    /// </summary>
    public static class ChatWinMa
    {
        public const int m_uChatMaxNum = 20;

        /// <summary>"Chat_" + account + "_Room_" + kind + "_"; the story kind (what every caller passes) means the loaded save's kind.</summary>
        public static string getSavePre(SaveDataE s_e)
        {
            if (s_e == SaveDataE.JuQing) s_e = ManageSave.getSDE();
            return "Chat_" + Manage.m_sID + "_Room_" + s_e + "_";
        }

        static string Key(ChatMode e) => getSavePre(SaveDataE.JuQing) + e;

        public static ChatSaveMsg GetChatMsg(ChatMode e) => ChatSaveMsg.Parse(ManageSetting.GI().GetString(Key(e)));

        public static int GetChatMaxID(ChatMode e) => GetChatMsg(e).read_id;

        public static void SaveChatMsg(ChatMode e, WS_FreeGetChatListRC_One one, int un_num)
        {
            var d = GetChatMsg(e);
            d.un_num = un_num;
            ManageSetting.GI().SetString(Key(e), d.ToJson());
            FlushWorldChatNum();
        }

        public static int UnreadSum() => GetChatMsg(ChatMode.SystemE).un_num + GetChatMsg(ChatMode.World).un_num + GetChatMsg(ChatMode.JiaZu).un_num;

        /// <summary>The world bar's 消息 badge; a bar without that button keeps no badge.</summary>
        public static void FlushWorldChatNum()
        {
            var menu = WorldMenu.GI();
            if (menu == null || !menu.dicGo.ContainsKey(WorldMenu.ChatL)) return;
            menu.SetChatNum(UnreadSum());
        }
    }
}
