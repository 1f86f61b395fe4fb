namespace Vosk
{
    /// <summary>One reward of a reached dialogue row the server let through: its place in the row and the amount it gave.</summary>
    public class DialogueGain
    {
        public int i;
        public float v;
    }

    /// <summary>
    /// What a reached dialogue row's rewards change in the save: items, cultivation, body and mind experience,
    /// friendliness, the dungeon conditions and a restore. The client's window walk and the server's run of the
    /// same row both take each step here, so in the online world the stored save and the client's copy change
    /// alike; the server rolls the chances and the client applies the rewards the server's reply names.
    /// </summary>
    public static class DialogueGains
    {
        public const string Cultivation = "修为", BodyUp = "炼体增加", MindUp = "修真增加", Friend = "好友度", FriendGive = "好友给予", Heal = "恢复气血";
        public const string Realization = "之感悟";
        public const string Points = "行动力", GangTitle = "青竹帮帮众", Alignment = "立场", FeeTaken = "缴纳保护费", FeeFailed = "保护费失败", Breakthrough = "突破瓶颈";

        static readonly HashSet<string> s_keys = new() { Cultivation, BodyUp, MindUp, Friend, FriendGive, Heal, Points, GangTitle, Alignment, FeeTaken, FeeFailed, Breakthrough };

        /// <summary>A catalogue item (or an insight) that goes into the bag.</summary>
        public static bool IsItem(string k)
        {
            if (k == null) return false;
            var item = ManageExplains.GI().getExplainByName(k);
            return (item != null && !string.IsNullOrEmpty(item.type)) || k.Contains(Realization, StringComparison.Ordinal);
        }

        /// <summary>
        /// Whether the key changes the save when it is taken (a dungeon condition changes it untaken too). The
        /// alignment keys count too: the online world keeps the alignment with the server, which pushes its change.
        /// </summary>
        public static bool ChangesSave(string k) =>
            k != null && (s_keys.Contains(k) || IsItem(k) || k.Contains(ChatWindow.AddFlag, StringComparison.Ordinal) || k.Contains(ChatWindow.DelFlag, StringComparison.Ordinal));

        /// <summary>Whether any reward of the row changes the save: in the online world the server runs such a row first.</summary>
        public static bool ChangesSave(MC_ActionOne_D d) => d?.rewardName?.Any(ChangesSave) == true;

        static float Amount(MC_ActionOne_D d, int i) => d.rewardNum != null && i < d.rewardNum.Count ? d.rewardNum[i] : 0;

        /// <summary>Whether reward <paramref name="i"/> of the row comes out of its chance (−1 always does).</summary>
        public static bool Rolled(MC_ActionOne_D d, int i)
        {
            int c = d.rewardRand != null && i < d.rewardRand.Count ? d.rewardRand[i] : -1;
            return c == -1 || SysFun.getIsRandIn(c, 100);
        }

        /// <summary>"副本添加_X" sets the condition "副本_X" and "副本删除_X" clears it, whatever stands before the marker.</summary>
        public static void DungeonFlag(SaveData sd, string k)
        {
            if (k == null || sd == null) return;
            int at = k.IndexOf(ChatWindow.AddFlag, StringComparison.Ordinal);
            if (at >= 0) sd.AddFuBenCondi(ChatWindow.FlagPrefix + k.Substring(at + ChatWindow.AddFlag.Length));
            at = k.IndexOf(ChatWindow.DelFlag, StringComparison.Ordinal);
            if (at >= 0) sd.RemoveFuBenCondi(ChatWindow.FlagPrefix + k.Substring(at + ChatWindow.DelFlag.Length));
        }

        /// <summary>The realm's cap of experience for the player, past which an online gain of experience is not taken.</summary>
        public static bool OverCap(bool body, float a, M_PData pd)
        {
            if (pd == null) return true;
            double to = XiuLianJingJie.GI().getCanToJJ(pd.m_uJJ_Idx, false, true)?.to ?? 0;
            return (body ? pd.m_uBodyExp : pd.m_uXiuZhenExp) + a > to;
        }

        /// <summary>The friendliness a help gives in the online world: the row's amount by how well the two get on.</summary>
        public static float FriendAmount(float a, M_PData pd, string person) =>
            a * (pd == null ? 1 : XingGeData.GI().getXG_Rate4PD(pd, person));

        /// <summary>A friend's gift: ten while the friendliness is under 20, above it only for a row that gives again.</summary>
        public static float FriendGiveAmount(SaveData sd, MC_ActionOne_D d) =>
            sd == null || d?.name == null ? 0 : FriendOf(sd, d.name) < 20 || d.giveType == 1 ? 10 : 0;

        static double FriendOf(SaveData sd, string name) => sd.m_dicD != null && sd.m_dicD.TryGetValue(name, out var c) && c != null ? c.m_uFriend : 0;

        /// <summary>
        /// Takes one reward's change on the save; <paramref name="given"/> is the amount a friendliness step adds (the
        /// server's, as its reply names it). Returns the amount taken, 0 for a key that changed nothing.
        /// </summary>
        public static float Apply(SaveData sd, string k, float a, MC_ActionOne_D d, string person, bool online, float given)
        {
            var pd = sd?.m_oPlayer;
            if (sd == null || k == null) return 0;
            if (IsItem(k))
            {
                CDZ_S_Goods.FlushBag(sd, k, a, ZX_PD_GenBaseE.获得, 100, null, false);
                return a;
            }
            switch (k)
            {
                case Cultivation:
                    pd?.AddBodyExp((int)a, sd);
                    pd?.AddXiuZhenExp((int)a, sd);
                    return a;
                case BodyUp:
                case MindUp:
                    if (pd == null || (online && OverCap(k == BodyUp, a, pd))) return 0;
                    if (k == BodyUp) pd.AddBodyExp((int)a, sd);
                    else pd.AddXiuZhenExp((int)a, sd);
                    return a;
                case Friend:
                    return person == null || given == 0 ? 0 : (float)CDZ_S_SD.AddF(sd, person, (int)given);
                case FriendGive:
                    return d?.name == null || given == 0 ? 0 : (float)CDZ_S_SD.AddF(sd, d.name, given);
                case Heal:
                    if (pd != null) pd.m_uPD_NowHP = pd.m_uPD_NowMP = -1;
                    return 1;
                case Points:
                    return pd == null ? 0 : a > 0 ? AddPoints(pd, (int)a) : SpendPoint(pd);
                case FeeTaken:
                case FeeFailed:
                    // the fee costs one action point, taken or not; without one the fee is not asked at all
                    return pd == null ? 0 : -SpendPoint(pd);
                case GangTitle:
                    pd?.AddChengHao(GangTitle);
                    return 1;
                case Alignment:
                    return (int)a;
                case Breakthrough:
                    if (pd != null) pd.m_uJJ_Idx = (int)a;
                    return (int)a;
            }
            return 0;
        }

        static float AddPoints(M_PData pd, int n)
        {
            pd.m_uXingDongLi += n;
            return n;
        }

        /// <summary>One action point off, as -1; 0 when none is left.</summary>
        static float SpendPoint(M_PData pd)
        {
            if (pd.m_uXingDongLi < 1) return 0;
            pd.m_uXingDongLi -= 1;
            return -1;
        }

        /// <summary>The alignment a taken reward moves by: the row's own change, or the fee's fall when the fee was taken.</summary>
        public static int AlignmentChange(string k, float given) =>
            k == Alignment ? (int)given : k == FeeTaken && given != 0 ? BaoHuFeiManage.FeeAlignment : 0;

        /// <summary>
        /// The server's run of a reached row on the stored save: the conditions, then each reward that comes out of its
        /// chance (a fight's row keeps its rewards for the fight). Every reward let through is named with what it gave,
        /// the keys without a change to the save too, so the client walks the same rewards.
        /// </summary>
        public static List<DialogueGain> Run(SaveData sd, MC_ActionOne_D d, string person)
        {
            var taken = new List<DialogueGain>();
            if (d?.rewardName == null) return taken;
            foreach (var k in d.rewardName) DungeonFlag(sd, k);
            if (!string.IsNullOrEmpty(d.f_pk_id)) return taken;
            for (int i = 0; i < d.rewardName.Count; i++)
            {
                var k = d.rewardName[i];
                if (k == null || !Rolled(d, i)) continue;
                var a = Amount(d, i);
                float given = k == Friend ? FriendAmount(a, sd?.m_oPlayer, person) : k == FriendGive ? FriendGiveAmount(sd, d) : a;
                var v = ChangesSave(k) ? Apply(sd, k, a, d, person, true, given) : a;
                taken.Add(new DialogueGain { i = i, v = k == Friend || k == FriendGive ? given : v });
            }
            return taken;
        }
    }
}
