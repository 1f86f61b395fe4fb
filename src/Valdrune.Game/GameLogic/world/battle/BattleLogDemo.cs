namespace Vosk
{
    /// <summary>One scripted hit of a developer sequence: who strikes, with which action, and whether it is critical.</summary>
    public class BattleLogStep
    {
        public bool isLeftAtk;
        public BR_BaseAction action;
        public bool isCrit;
    }

    /// <summary>
    /// A developer's look at the battle log: two combatants set up as a headless battle of two sides, a scripted
    /// sequence of hits resolved and applied with this battle code, and the log lines those hits give.
    /// </summary>
    public static class BattleLogDemo
    {
        public const string RecName = "论剑台";
        public const string Scene = "battle-log";
        const uint PageTone = 0xA8977AFFu;

        /// <summary>The sequence the page shows: a strike, a critical magic reply, a heal, a hit into the formation, the last blow.</summary>
        public static List<BattleLogStep> DefaultSteps() => new List<BattleLogStep>
        {
            new BattleLogStep { isLeftAtk = true, action = Strike("普攻", 1, 0) },
            new BattleLogStep { isLeftAtk = false, action = Strike("烈焰掌", 0, 1), isCrit = true },
            new BattleLogStep { isLeftAtk = true, action = new BR_BaseAction { m_sName = "回春诀", uLV = 10, isTargetSameTeam = true, m_fAddHp_BodyRate = 0.5f, uTargetNum = 1 } },
            new BattleLogStep { isLeftAtk = true, action = Strike("破军剑", 1, 0) },
            new BattleLogStep { isLeftAtk = true, action = Strike("破军剑", 1, 0), isCrit = true },
        };

        static BR_BaseAction Strike(string name, float body, float mofa) => new BR_BaseAction
        {
            m_sName = name,
            uLV = 3,
            m_fBodyAtk_BodyRate = body,
            m_fMofaAtk_MofaRate = mofa,
            isMoFaAction = mofa > 0 && body == 0,
            uTargetNum = 1,
        };

        /// <summary>Demo combatants; the right one's name holds a bracket that must not open a tag.</summary>
        public static (BattleRoleData left, BattleRoleData right) DemoPair()
        {
            var l = new BattleRoleData { hp = 800, max_hp = 800, mp = 200, max_mp = 200, body_atk = 160, mofa_atk = 60, body_def = 30, mofa_def = 20, m_fSpeed = 0.1f, m_sNickName = "林远" };
            l.SetName("林远");
            var r = new BattleRoleData { hp = 300, max_hp = 300, mp = 120, max_mp = 120, body_atk = 90, mofa_atk = 140, body_def = 40, mofa_def = 25, m_fSpeed = 0.1f, m_sNickName = "[c41ab0]血手" };
            r.SetName("血手");
            return (l, r);
        }

        /// <summary>
        /// Runs the steps between the two combatants (left slot 0, right slot 0), the right side with a formation of
        /// <paramref name="formation"/> energy; returns each hit's log lines in order. The battle is forgotten afterwards.
        /// </summary>
        public static List<string> Run(BattleRoleData left, BattleRoleData right, List<BattleLogStep> steps, int formation, int seed)
        {
            left.m_bIsLeft = true;
            left.m_uIdx = 0;
            right.m_bIsLeft = false;
            right.m_uIdx = 0;
            if (ManageBattleBuff.GI().oBattleBuffList.name_data.Count == 0) ManageBattleBuff.GI().onStart();
            var rec = new MB_RecData { sRecBattleName = RecName, m_aryRunRoleD = new List<BattleRoleData> { left, right } };
            if (formation > 0) rec.addTeamBuff(MB_RecData.TeamBuffName, false, formation, true);
            var ia = new MB_InitAction { oRecData = rec };
            var lines = new List<string>();
            var made = new List<BattleRoleC>();
            lock (ManagerBattle.m_listIA) ManagerBattle.m_listIA.Add(ia);
            try
            {
                using var draws = RandSource.Seed(seed);
                var lc = Controller(left, ia);
                var rc = Controller(right, ia);
                made.Add(lc);
                made.Add(rc);
                var calc = new MB_Calculate();
                foreach (var s in steps)
                {
                    var (atk, def) = s.isLeftAtk ? (lc, rc) : (rc, lc);
                    if (atk.m_oBRD.isDead) continue;
                    var target = s.action.isTargetSameTeam ? atk : def;
                    var a = s.action.SimpleClone();
                    a.init(atk.m_oBRD);
                    a.isBR_BaoJi = s.isCrit;
                    a.m_aryTargetD = new List<BattleRoleData> { target.m_oBRD };
                    atk.m_oBRD.m_oBRDA.m_oNowAction = a;
                    var r = calc.getCalAtk(atk.m_oBRD, target.m_oBRD, null);
                    target.m_listLastHitText = new List<string>();
                    calc.genCalAtk(atk.m_oBRD, target.m_oBRD, r);
                    lines.AddRange(target.m_listLastHitText);
                }
            }
            finally
            {
                lock (ManagerBattle.m_listIA) ManagerBattle.m_listIA.Remove(ia);
                foreach (var c in made) c.Remove();
            }
            return lines;
        }

        static BattleRoleC Controller(BattleRoleData d, MB_InitAction ia)
        {
            var c = new BattleRoleC { m_sRecName = RecName };
            ia.m_dic_go[d.getD_Name()] = c;
            var set = d.m_oBRDA;
            c.init(null, d, ia);
            // a record that came with its action set keeps it; the page's own pair gets an empty one
            if (set != null) d.m_oBRDA = set;
            return c;
        }

        /// <summary>The page: the sequence's lines on the battle window's paper, as its text list renders them.</summary>
        public static void Build()
        {
            // the formation's share is a numbered data setting
            if (Calculate.聚灵阵抵消伤害比例 == 0)
            {
                Quorvale.DataSettingG.GI().Init();
                Calculate.初始化数据比例();
            }
            // the combatants' set-up builds their action sets from the skill registry
            if (ManageWuGong.GI().getAllDicByID().Count == 0)
            {
                ManageWuGong.GI().onStart();
                MBR_Action.Reset();
            }
            var (l, r) = DemoPair();
            var lines = Run(l, r, DefaultSteps(), 40, 11);
            var root = UIRoot.Create().gameObject;
            // a mid-tone page: the lines' black parts and their untagged (white-tinted) parts both stay readable
            var page = Quorvale.UiKit.Sprite(root, "BattleLog", "panel", PageTone, UiStyle.DesignWidth, Quorvale.UiKit.FullHeight, 0);
            Quorvale.UiKit.Label(page.gameObject, "Title", "战斗记录", UiStyle.FontTitle, UiStyle.TitleColor, 1, 0, 560);
            var y = 460f;
            for (var i = 0; i < lines.Count; i++)
            {
                // white, so the colour tags show their own colours, as in the battle window's text list
                var label = Quorvale.UiKit.Label(page.gameObject, "Line" + i, lines[i], UiStyle.FontNormal, 0xFFFFFFFFu, 1, 0, y, UiStyle.DesignWidth - 60);
                y -= Math.Max(label.height, UiStyle.FontNormal) + 18;
            }
            foreach (var s in lines) DebugLog.Log("battle log: " + s);
        }
    }
}
