/*
 * Seeds one sect member into the online save and opens the main window's state menu on either the
 * state card or the skill page. Both steps keep the same order: seed the save, store the wanted
 * tab, call StateCB() and add a logging behaviour. That behaviour reads the page on its third
 * LateUpdate and not at once, which leaves the window some frames to fill.
 */
#nullable enable
using Quorvale;

/// <summary>
/// The 状态 card of a sect member with techniques, pills, a talent, a pet and a contract partner, and the same
/// member's 技能 page, each opened from the main window.
/// </summary>
public static partial class GameScenes
{
    public const string StateCardDemo = "state-card";
    public const string SkillPageDemo = "skill-page";

    static void RegisterStateCardScenes()
    {
        SceneManager.Register(StateCardDemo, s => BuildWithTables(s, StateCardStep));
        SceneManager.Register(SkillPageDemo, s => BuildWithTables(s, SkillPageStep));
    }

    static void SkillPageStep()
    {
        // the skill-level table, which the running game loads with the main controller
        if (Vosk.XiuLianWuGong.GI().m_oData.lv_data.Count == 0) Vosk.XiuLianManage.InitData();
        SeedStateCard(Vosk.LocalData.getSD());
        // The tab is chosen through this stored setting and not through an argument, so it must be
        // written before StateCB() runs.
        Vosk.ManageSetting.GI().SetString(Vosk.StateMenuManage.LastTypeKey, Vosk.WuGongWinManage.PageName);
        GameWinMa.GI().StateCB();
        new GameObject("SkillPageLog").AddComponent<SkillPageLog>();
    }

    sealed class SkillPageLog : Behaviour
    {
        int _frames;

        public override void LateUpdate()
        {
            var page = Vosk.WuGongWinManage.GI();
            // The counter rises on every call and is compared with exactly 3, so at most one line
            // is logged. If the page does not exist on that frame, nothing is logged later either.
            if (++_frames != 3 || page == null) return;
            var rows = page.m_listWuGongC.ConvertAll(r => Valdrune.Platform.UI.UIMarkup.StripTags(r.m_oNameL.text) + " " + r.m_oLvL.text + " " + r.m_oExpL.text);
            DebugLog.Log("skill-page " + page.getNowType() + " " + string.Join("/", rows));
        }
    }

    /// <summary>Fills the online save with one of everything the card shows.</summary>
    public static void SeedStateCard(Vosk.SaveData sd)
    {
        // Two player objects are filled: this one takes the sect, its contributions and the
        // talent, while the online player below takes techniques and pills.
        var ck = sd.ck_sd.m_oPlayer;
        ck.zm_n = "青云宗";
        ck.zm_lv = 2;
        ck.SetDicNum("宗门贡献", 90.7);
        ck.SetDicNum("累计贡献", 800);
        ck.dic_buff["天选之人"] = new MP_SaveBuff();
        var p = sd.m_oPlayer ??= new Vosk.M_PData();
        p.setName(HudPlayer);
        p.m_uXingDongLi = 3;
        p.AddWuGong4Bag("武技", "烈焰掌第一层", 2);
        // The technique must already be in the bag, since its entry is looked up by name to set
        // idx. The second technique keeps the idx it was added with.
        p.getWGData("烈焰掌第一层").idx = 0;
        p.AddWuGong4Bag("法术", "玄冰咒第一层", 1);
        p.dic_use_goods["一阶下品回春丹"] = 2;
        p.dic_use_goods["一阶剑诀残篇"] = 1;
        var pet = new Vosk.M_PData();
        pet.setName("小白");
        // Add appends, so seeding the same save twice leaves two pets, whereas the plain fields
        // and keyed entries are simply overwritten.
        sd.m_listCW_D.Add(new Vosk.SD_CW_D(pet) { isBattle = true });
        sd.qy_d = new Vosk.QiYueD("云裳", 2);
        sd.m_uQY_XY = 66;
        sd.db_id = 77;
    }

    static void StateCardStep()
    {
        SeedStateCard(Vosk.LocalData.getSD());
        Vosk.ManageSetting.GI().SetString(Vosk.StateMenuManage.LastTypeKey, Vosk.StateMenuManage.StateTab);
        GameWinMa.GI().StateCB();
        new GameObject("StateCardLog").AddComponent<StateCardLog>();
    }

    sealed class StateCardLog : Behaviour
    {
        int _frames;

        public override void LateUpdate()
        {
            var m = Vosk.StateMenuManage.GI();
            // This is the same single chance on the third frame as in SkillPageLog.
            if (++_frames != 3 || m == null) return;
            var show = m.m_oStateMenu.m_oSX_Show;
            var heads = new List<string>();
            // Headings are recognised by font size alone, so any other label given HeaderFont
            // would be logged as one. The object's name is taken, not its text.
            foreach (var l in show.list_l) if (l.fontSize == Vosk.ShuXingShow.HeaderFont) heads.Add(l.gameObject.name);
            // If the card has no 常规 value, the line ends with an empty string instead of failing.
            DebugLog.Log("state-card " + m.m_oStateMenu.m_oName.text + " " + string.Join("/", heads) + " " +
                Valdrune.Platform.UI.UIMarkup.StripTags(show.ValueOf("常规")?.text ?? ""));
        }
    }
}
