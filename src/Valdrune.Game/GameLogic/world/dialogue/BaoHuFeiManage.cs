namespace Vosk
{
    /// <summary>
    /// The player's alignment (evil below zero, just above, within -100..100) and the protection fee taken from a
    /// person; the help action has no effect.
    /// </summary>
    public class BaoHuFeiManage
    {
        public const int Limit = 100, FeeAlignment = -5;

        public static BaoHuFeiManage m_sBaoHuFeiManage;

        public static BaoHuFeiManage GI() => m_sBaoHuFeiManage;

        public BaoHuFeiManage() => m_sBaoHuFeiManage = this;

        /// <summary>The toast of a change: evil points for a loss, just points otherwise (zero included).</summary>
        public static string ChangeText(int addE) =>
            "你获得了" + Math.Abs(addE).ToString(CultureInfo.InvariantCulture) + (addE < 0 ? "点邪恶值。" : "点正义值。");

        /// <summary>The fee of a person holding <paramref name="money"/>: a fifth, raised by the player's alignment in percent.</summary>
        public static double Fee(double money, int lichang)
        {
            var b = money / 5;
            return Math.Truncate(b + b * Math.Abs(lichang) / 100);
        }

        public void addLiChang(int addE)
        {
            var pd = ManagePerson.GI()?.getPlayerD();
            if (pd == null) return;
            pd.m_uLiChang = Math.Clamp(pd.m_uLiChang + addE, -Limit, Limit);
            // online the save's stance follows the server's pushes, so a reload of the save keeps it
            var sd = ManageSave.GI()?.m_oSD;
            if (sd != null && Manage.GI()?.m_uNowChapter == 100) sd.m_uPlayerLiChang = pd.m_uLiChang;
            var s = ChangeText(addE);
            UIManage.GI()?.ShowCenterText(s);
            ChatWindow.GI().addText(addE < 0 ? UI_Fun.Red : UI_Fun.Green, s);
        }

        /// <summary>Collects (or fails to collect) the fee from <paramref name="s"/>: one action point, then the money moves between the two records.</summary>
        public void getBHF(string s, bool isAdd)
        {
            var xl = XiuLianManage.GI();
            if (xl == null || !xl.subXDL()) return;
            var mp = ManagePerson.GI();
            var player = mp?.getPlayerD();
            var other = mp?.getPDByName(s, false, false, true);
            if (player == null || other == null) return;
            if (isAdd)
            {
                // the fee is reckoned on the alignment before its fall
                MoveFee(player, other);
                addLiChang(FeeAlignment);
            }
            xl.CheckXDL(false);
        }

        /// <summary>
        /// The fee the server ran for the online world: the action point is taken off as the server took it (nothing
        /// happens when it found none), the money moves between the two records, and the alignment's fall arrives in
        /// the server's push.
        /// </summary>
        public void getBHF_Settled(string s, bool isAdd, bool pointSpent)
        {
            var player = ManagePerson.GI()?.getPlayerD();
            if (!pointSpent || player == null) return;
            player.m_uXingDongLi = Math.Max(0, player.m_uXingDongLi - 1);
            ChatWindow.GI().addText(ChatWindow.GI().getSubXingDongLiS(1), null);
            var xl = XiuLianManage.GI();
            xl?.flushXDL();
            var other = ManagePerson.GI().getPDByName(s, false, false, true);
            if (isAdd && other != null) MoveFee(player, other);
            xl?.CheckXDL(false);
        }

        /// <summary>The fee goes from the person to the player; the yellow line says what the player got.</summary>
        static void MoveFee(M_PData player, M_PData other)
        {
            var fee = Fee(other.m_uTongQian, player.m_uLiChang);
            other.m_uTongQian -= fee;
            var before = player.m_uTongQian;
            player.m_uTongQian = Math.Max(0, player.m_uTongQian + fee);
            ChatWindow.GI().addText(UI_Fun.Yellow, "你获得了" + ((int)(player.m_uTongQian - before)).ToString(CultureInfo.InvariantCulture) + "灵石。");
        }

        public void getBangMang(int baseNum) { }

        /// <summary>The server's alignment push: its change, with its toast.</summary>
        public static void WS_FreeFlushLC(string d)
        {
            WS_Reply.Pushed<WS_FreeFlushLC_RC>(d, rc => GI()?.addLiChang(rc.add_lc));
        }
    }
}
