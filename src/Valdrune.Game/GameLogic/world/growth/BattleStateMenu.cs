namespace Vosk
{
    /// <summary>The character build window; until it is built only what the server's answers ask of it.</summary>
    public class BattleStateMenu
    {
        public static BattleStateMenu m_sBattleStateMenu;
        public const string JiaDianOk = "加点成功";

        public M_PData m_oPD;
        public int flushes;

        public void Flush() => flushes++;

        /// <summary>The pending attribute points are the person's now.</summary>
        public void SaveDic()
        {
            UIManage.GI()?.ShowCenterText(JiaDianOk);
            Flush();
        }

        public static void FlushIfOpen() => m_sBattleStateMenu?.Flush();

        /// <summary>Leaves the window stack.</summary>
        public static void CloseIfOpen() => m_sBattleStateMenu = null;

        public static void SaveDicIfOpen() => m_sBattleStateMenu?.SaveDic();
    }

    /// <summary>The build window's skill panel; until it is built a gift only refreshes nothing.</summary>
    public class BattleStateMenuWG
    {
        public static BattleStateMenuWG m_sBattleStateMenuWG;

        /// <summary>After a skill book went to <paramref name="receiver"/>: the shown person takes the receiver's bag skills from the save.</summary>
        public static void AfterGift(string receiver, string item)
        {
            var menu = BattleStateMenu.m_sBattleStateMenu;
            if (m_sBattleStateMenuWG == null || menu?.m_oPD == null) return;
            var from = ManagePerson.GI()?.getPDByName(receiver, false, false, true);
            if (from != null) menu.m_oPD.m_dicPD_BagWG = from.m_dicPD_BagWG;
            menu.Flush();
        }
    }
}
