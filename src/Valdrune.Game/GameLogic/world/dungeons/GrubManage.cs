namespace Vosk
{
    /// <summary>Digging with the Luoyang spade: the fatigue line, the spade that may break, and a weighted find among the place's items.</summary>
    public static class GrubManage
    {
        public const string Spade = "洛阳铲";
        public const string TiredText = "挖了一阵，你感觉十方疲劳。";
        public const string BrokeText = "咔！突然一声清响，洛阳铲已经断成两截。";
        public const string NothingText = "你忙碌了一阵，并没有发现有价值的东西。";
        public const string EmptyMark = "空白";
        public const string FoundText = "你挖出了{0}，收进了背包。";
        public const int BreakChance = 50, TiredChance = 10;

        /// <summary>Local digging of the story chapters; chapter 100 asks the server (652), which digs on the stored save.</summary>
        public static void Grub(string name, string id)
        {
            if (Manage.GI()?.m_uNowChapter == 100)
            {
                // the online world's shipped places offer digging too (the grave by the mine)
                LiLianMa.Grub(name, id);
                return;
            }
            var sd = ManageSave.GI()?.getSaveData();
            var r = Dig(sd, name);
            if (r.tired) ChatWindow.GI().addText(TiredText, null);
            ShowDuanS(r.broke);
            Take(sd, r.found);
            if (r.found != null) ShowExplain(r.found);
            XiuLianManage.GI().CheckXDL(false);
        }

        /// <summary>
        /// The digging rolls on a save, in the order the client and the server draw them: the spade, the fatigue line,
        /// then the find among the place's items not taken yet. Nothing is changed or shown here.
        /// </summary>
        public static (bool broke, bool tired, explainsData found) Dig(SaveData sd, string place)
        {
            bool broke = SysFun.getIsRandIn(BreakChance, 100);
            var items = ManageExplains.GI().getExplainByPlaceName(place) ?? new List<explainsData>();
            bool tired = SysFun.getIsRandIn(TiredChance, 100);
            var found = Draw(items, n => sd != null && sd.m_dicGetGoods != null && sd.m_dicGetGoods.ContainsKey(n));
            return (broke, tired, found);
        }

        /// <summary>One item by its place weight among those not taken; null when no weight is left.</summary>
        public static explainsData Draw(List<explainsData> items, System.Func<string, bool> taken)
        {
            var open = items.FindAll(e => !taken(e.name));
            int total = 0;
            foreach (var e in open) total += System.Math.Max(0, e.now_P_Rate);
            if (total <= 0) return null;
            int r = Manage.getRand().Next(0, total), from = 0;
            foreach (var e in open)
            {
                from += System.Math.Max(0, e.now_P_Rate);
                if (r < from) return e;
            }
            return null;
        }

        /// <summary>
        /// A find that is not empty goes into the bag and is marked taken, so the place does not give it again; an
        /// empty find changes nothing. The server runs it on the stored save, the client on its copy.
        /// </summary>
        public static bool Take(SaveData sd, explainsData found)
        {
            var pd = sd?.m_oPlayer;
            if (pd == null || found?.name == null || IsEmpty(found)) return false;
            pd.addGoods4Bag(found.name, 1, false, 1, found.name, null, false, null);
            sd.m_dicGetGoods ??= new Dictionary<string, bool>();
            sd.m_dicGetGoods[found.name] = true;
            return true;
        }

        static bool IsEmpty(explainsData e) => e.name.Contains(EmptyMark, System.StringComparison.Ordinal);

        public static void ShowDuanS(bool broke)
        {
            if (!broke) return;
            ManageSave.GI()?.getSaveData()?.m_oPlayer?.subGoods4Bags(Spade, 1, true);
            ChatWindow.GI().addText(ChatWindow.Red, BrokeText);
        }

        public static void ShowExplain(explainsData e)
        {
            if (e?.name == null) return;
            if (IsEmpty(e)) ChatWindow.GI().addText(NothingText, null);
            else ChatWindow.GI().addText(ChatWindow.Cyan, string.Format(System.Globalization.CultureInfo.InvariantCulture, FoundText, e.name));
            DebugLog.Log(e.name);
        }

        public static void ShowExplainByID(string id) => ShowExplain(ManageExplains.GI().getExplainByID(id));
    }
}
