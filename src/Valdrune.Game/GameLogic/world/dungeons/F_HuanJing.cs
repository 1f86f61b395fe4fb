namespace Vosk
{
    /// <summary>One kind of realm cell: the cell text it shows on the map and its kind ("入口", "答题", "运气", "密室", "时间", "战斗").</summary>
    public class F_HuanJingOneD
    {
        public string pos;
        public string type;
    }

    /// <summary>
    /// The online illusion realm (dungeon 62 of chapter 100): the realm-cell kinds, the current realm record the
    /// server sent, and the action table its placements get from the kinds of the cells they stand on.
    /// </summary>
    public class F_HuanJing
    {
        public const string File = "/General/config_f_huanjing.json";
        public const string KindEntrance = "入口", KindQuiz = "答题", KindLuck = "运气", KindRoom = "密室", KindTime = "时间", KindBattle = "战斗";
        public const string BattleSpeak = "呵呵，你可敢与我们一战？", BattleReward = "幻境战斗";
        public const int FirstActionId = 200, Part = 62;

        /// <summary>The cell-kind file: realm-cell id → kind.</summary>
        public class F_HuanJingD
        {
            public Dictionary<string, F_HuanJingOneD> data = new Dictionary<string, F_HuanJingOneD>();
        }

        static F_HuanJing s_gi;
        public F_HuanJingD m_oData;
        public WS_HJ_D m_oWS_HJ_D;

        public static F_HuanJing GI() => s_gi ??= new F_HuanJing();

        internal static void Reset() => s_gi = null;

        F_HuanJing()
        {
            try { m_oData = TableIO.Load<F_HuanJingD>(File); }
            catch (TableLoadException e)
            {
                DebugLog.LogError("F_HuanJing " + e.Message);
                m_oData = new F_HuanJingD();
            }
            m_oData.data ??= new Dictionary<string, F_HuanJingOneD>();
        }

        public F_HuanJingOneD getHJ_D(string id) => id != null && m_oData.data.TryGetValue(id, out var d) ? d : null;

        public void setHJ_D(WS_HJ_D d) => m_oWS_HJ_D = d;

        public WS_HJ_D getHJ_D() => m_oWS_HJ_D;

        /// <summary>Inside the online realm: chapter 100, part 62.</summary>
        public static bool isHJ()
        {
            var m = Manage.GI();
            return m != null && m.m_uNowChapter == 100 && m.m_uChapterPart == Part;
        }

        /// <summary>The realm's strength factor: 7.5 % more for every battle won in it.</summary>
        public float getHJ_Rate() => 1 + 0.075f * (m_oWS_HJ_D?.fb_winT ?? 0);

        /// <summary>
        /// Installs a realm record: its layout becomes the realm's place table (kept with the layout), the record
        /// becomes the current one and its placements the realm's placements. Returns the place table.
        /// </summary>
        public static ExplorePlacePos_D Install(WS_HJ_D d)
        {
            if (d == null) return null;
            var layout = d.fb_pos_d ?? new F_HJ_Pos();
            var place = layout.toPosD();
            ManageExploreData.setHuanJingD(place, layout);
            GI().setHJ_D(d);
            var placements = d.fb_pocC_D ?? new ExplorePosC_D();
            // the map's own placement manager is the one published when it builds the realm
            var own = ExploreManage.m_oManageExplore?.m_oMEP;
            own?.setHuanJingD(placements);
            if (!ReferenceEquals(own, ExplorePosDataManage.GI())) ExplorePosDataManage.GI()?.setHuanJingD(placements);
            return place;
        }

        /// <summary>The action table of the installed realm placements on the kept layout.</summary>
        public MC_Action_D getHuanJingMCA() =>
            getMCA(ExplorePosDataManage.GI()?.m_oHuanJingD, ManageExploreData.getHJ_D());

        /// <summary>One action per placement, in table order, built by the kind of the cell it stands on.</summary>
        public static MC_Action_D getMCA(ExplorePosC_D placements, F_HJ_Pos layout)
        {
            var t = new MC_Action_D();
            if (placements?.data == null) return t;
            foreach (var kv in placements.data)
            {
                var p = kv.Value;
                if (p == null) continue;
                var pid = p.id ?? kv.Key;
                if (!p.HasPos)
                {
                    DebugLog.LogWarning("F_HuanJing.getMCA: placement " + pid + " has no cell; skipped");
                    continue;
                }
                int x = (int)p.pos[0], y = (int)p.pos[1];
                var kind = layout?.getHJ_D(x, y);
                if (kind == null)
                {
                    // the realm's grid has no cell there: nothing could reach the placement
                    DebugLog.LogWarning("F_HuanJing.getMCA: placement " + pid + " stands on " + x + ", " + y + ", which the layout lacks; skipped");
                    continue;
                }
                var n = FirstActionId + t.data.Count;
                var id = n.ToString(CultureInfo.InvariantCulture);
                var a = new MC_ActionOne_D
                {
                    name = p.name,
                    id = id,
                    minFriend = 0,
                    maxFriend = 100,
                    copyPos = new List<string> { pid },
                    posTo = new List<string> { pid },
                    roleNames = p.roleNames == null ? new List<string>() : new List<string>(p.roleNames),
                    isHuanJing = true,
                    priorityName = new List<string> { string.Format(CultureInfo.InvariantCulture, "pos_{0}_{1}", x, y) },
                };
                AddByKind(a, kind.type, p, n);
                t.data[id] = a;
            }
            return t;
        }

        static void AddByKind(MC_ActionOne_D a, string kind, ExplorePosC_One_D p, int n)
        {
            switch (kind)
            {
                case KindQuiz: a.dt_id = p.dt_id; break;
                case KindLuck: a.yq_num = p.yq_num; break;
                case KindEntrance:
                    a.actionText = new List<string> { "道之境", "武之境", "运之境" };
                    a.resultTo = new List<string> { "200503", "200504", "200505" };
                    break;
                case KindRoom:
                    a.actionText = new List<string> { "打开" };
                    a.resultTo = new List<string> { "200506" };
                    break;
                case KindTime:
                    a.actionText = new List<string> { "修炼" };
                    a.resultTo = new List<string> { "200507" };
                    break;
                case KindBattle:
                    a.speakText = new List<string> { BattleSpeak };
                    a.ft_id = (n * 100).ToString(CultureInfo.InvariantCulture);
                    a.rewardName = new List<string> { BattleReward };
                    a.rewardNum = new List<float> { 1 };
                    a.rewardRand = new List<int> { 100 };
                    a.rewardType = new List<int> { 1 };
                    break;
            }
        }
    }
}
