namespace Vosk
{
    /// <summary>
    /// A developer's look at the build window and the comprehension window: a cultivator with a sword and armour,
    /// learned skills, two talents in their slots, free points and element experience.
    /// </summary>
    public static class BuildWindowDemo
    {
        public const string BattleScene = "build-battle";
        public const string ElementScene = "build-elements";
        public const string ComprehendScene = "comprehend-demo";
        public const string PlayerName = "韩立";

        /// <summary>The outer skills of the catalogue that the page can list (a battle action and an outer type), in catalogue order.</summary>
        public static List<string> OuterSkills(int max)
        {
            var l = new List<string>();
            foreach (var a in ManageWuGong.GI().oWuGongDataList.wg_data.Values)
            {
                var type = GongFa.G().getWG_Type(a.m_sName);
                if (a.m_sName == null || a.m_sName == "普攻" || type == null || !BattleStateMenuWG.IsOuterType(type) || l.Contains(a.m_sName)) continue;
                l.Add(a.m_sName);
                if (l.Count == max) break;
            }
            return l;
        }

        /// <summary>The demo's player: its save is made current.</summary>
        public static M_PData Fixture()
        {
            var pd = new M_PData { m_bIsPlayer = true };
            pd.setName(PlayerName);
            pd.m_uBodyExp = 12000;
            pd.m_uXiuZhenExp = 8000;
            pd.m_uB_ZhiZi = 6;
            pd.m_uX_ZhiZi = 7;
            pd.m_uJJ_Idx = 3;
            pd.m_oJD.m_uPJ_Num = 6;
            pd.JD_add("力量", 1);
            pd.m_oWH_D.m_oExp = 120;
            pd.SetWH_ZZ("金", 80);
            pd.SetWH_ZZ("火", 65);
            pd.addGoods4Bag("青钢剑", 1, false, 3, "青钢剑", null, false, null);
            pd.addGoods4Bag("玄铁甲", 1, false, 1, "玄铁甲", null, false, null);
            pd.addGoods4Bag("灵石", 5000, false, 0, "灵石", null, false, null);
            pd.addGoods4Bag("淬体丹", 3, false, 0, "淬体丹", null, false, null);
            pd.m_dicPDED["武器"] = new PDEquipData("青钢剑");
            pd.m_dicPDED["铠甲"] = new PDEquipData("玄铁甲");
            var skills = OuterSkills(3);
            for (var i = 0; i < skills.Count; i++)
                pd.learnNewWG(true, skills[i], i, false, true, i + 1, true, null);
            pd.m_oTF_D.learn_d.LearnOne4LV("1", "铁骨", 2);
            pd.m_oTF_D.learn_d.LearnOne4LV("2", "疾风", 1);
            pd.m_oTF_D.learn_d.LearnOne4LV("-1", "灵泉", 3);
            var sd = new SaveData { m_oPlayer = pd, sd_type = (int)SaveDataE.YueKa_FS };
            pd.SetSD(sd);
            ManageSave.GI().SetSD(sd);
            Manage.m_sNickName = PlayerName;
            return pd;
        }

        /// <summary>The build window for the demo's player on one page.</summary>
        public static BattleStateMenu Open(string page)
        {
            ManageSetting.GI().SetString(BattleStateMenu.SettingPage + (Manage.m_sID ?? ""), page);
            var w = BattleStateMenu.Open(Fixture(), "");
            DebugLog.Log(string.Format(CultureInfo.InvariantCulture, "build-window {0} {1} {2} {3}", w.m_sGF_Type, w.m_oNameL.text, w.m_oFT_L.text, w.m_oWuQiL.text));
            return w;
        }

        /// <summary>Fifteen comprehensible entries of the demo's skills, so the window has two pages.</summary>
        public static List<CanWuGongFaD> Entries()
        {
            var l = new List<CanWuGongFaD>();
            var skills = OuterSkills(3);
            for (var i = 0; i < 15 && skills.Count > 0; i++)
            {
                var s = skills[i % skills.Count];
                l.Add(new CanWuGongFaD { n = s, cw_n = s, lv = 1 + i % 3 });
            }
            return l;
        }

        public static CanWuGongFa OpenComprehension()
        {
            var pd = Fixture();
            var w = CanWuGongFa.Open(pd.getName(), Entries());
            DebugLog.Log("comprehend-demo " + w.m_oTitleL.text + " " + w.listP.Count + " " + w.m_oLS.text);
            return w;
        }
    }
}
