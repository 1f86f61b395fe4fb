/*
 * Registers four scenes, each of which runs one step through BuildWithTables. A step fills the bag
 * of the demo save's player with CraftPlayer, opens its window with Show(null) and logs one line
 * read back from that window's rows and labels. The weapon and forging steps also call
 * EnsureRecipes first, because they need the recipe table. What a window should show is put in
 * place before it opens, and only alchemy and forging make selections afterwards.
 */
#nullable enable
/// <summary>The crafting windows on a demo player with materials: alchemy on the 炼体 pills.</summary>
public static partial class GameScenes
{
    public const string AlchemyDemo = "alchemy";
    public const string ForgingDemo = "forging";
    public const string StrengthenDemo = "strengthen";
    public const string LifeSkillsDemo = "life-skills";

    static void RegisterCraftingScenes()
    {
        SceneManager.Register(AlchemyDemo, s => BuildWithTables(s, AlchemyStep));
        SceneManager.Register(LifeSkillsDemo, s => BuildWithTables(s, LifeSkillsStep));
        SceneManager.Register(StrengthenDemo, s => BuildWithTables(s, StrengthenStep));
        // The argument is read inside the lambda, so it is looked up when the scene is built and
        // not at registration. Exactly "cooking" gives the cooking window; any other value, or
        // none, gives forging.
        SceneManager.Register(ForgingDemo, s => BuildWithTables(s, () => ForgingStep(SceneManager.Argument == "cooking")));
    }

    /// <summary>
    /// Returns the player object held by the demo save, not a separate one, so what a step adds
    /// later lands in that same save. AlchemyStep drops the result and relies on the save alone.
    /// </summary>
    static Vosk.M_PData CraftPlayer()
    {
        var sd = DemoOnlineSave();
        var pd = sd.m_oPlayer;
        foreach (var (n, v) in new[] { ("灵草", 12.0), ("灵石", 85.0), ("血灵芝", 3.0), ("陨铁", 4.0) })
            pd.addGoods4Bag(n, v, false, 1, n, null, false, null);
        pd.m_uXingDongLi = 6;
        pd.m_oLS.ld_zz = 60;
        return pd;
    }

    static void AlchemyStep()
    {
        CraftPlayer();
        // Show gets no kind here, so the kind is stored under the window's own key before it
        // opens.
        Prefs.SetString(Vosk.LianDanUI.KindKey, "炼体");
        var ui = Vosk.LianDanUI.Show(null);
        ui.SelDanFang("淬体丹");
        DebugLog.Log("alchemy " + ui.getUIType() + " " + string.Join("/", ui.listP.Select(r => r.getS())) + " " + ui.m_oRateL.text + " " + ui.m_oCaiLiao1_L.text + " " + ui.m_oCaiLiao2_L.text);
    }

    /// <summary>A talisman of the first tier in the bag, for the forging window to choose.</summary>
    static string SeedTalisman(Vosk.M_PData pd)
    {
        // The talisman is found again by its type, since the bag is keyed by something other than
        // the plain name. First takes the earliest match and throws if the bag holds none.
        pd.addGoods4Bag(0, "炼器符", 1, false, 1, null, null, pd.getName(), null, null, new Vosk.LianQiFuID { quality = 60, lv = 1, num = 1 }, 0, false, false, null);
        return pd.m_dicGoodsNum.First(kv => kv.Value.gi_type == Vosk.LianQiUI.TalismanType).Key;
    }

    /// <summary>
    /// Fills the recipe table only when it is empty, so a second call after a successful load
    /// returns at once.
    /// </summary>
    static void EnsureRecipes()
    {
        if (Vosk.LianQi_Ma.GI().getD().Count > 0) return;
        new Vosk.LianQi_Ma().OnStart();
        Quorvale.MarketG.GI().initOver();
    }

    /// <summary>Three forged weapons, the middle one strengthened twice; the first selected.</summary>
    static void StrengthenStep()
    {
        EnsureRecipes();
        var pd = CraftPlayer();
        foreach (var (n, num) in new[] { ("一阶下品法器", 1), ("一阶中品法器", 1), ("二阶下品法器", 1) })
        {
            // Each weapon gets its own recipe data with quality 80, which then goes into the bag
            // with it.
            var id = Vosk.LianQi_Ma.GI().getLQD(n, 0, num, Vosk.SaveDataE.Free_JuQing);
            id.isTest = true;
            id.t_quality = 80;
            pd.addGoods4Bag(0, n, 1, false, 1, n, id, pd.getName(), null, null, null, 60, false, false, null);
        }
        // The level is written straight onto the bag entry, found by base name, before Show builds
        // the rows. Nothing below selects a row, so the logged name and effect belong to whatever
        // Show selected.
        var mid = pd.m_dicGoodsNum.First(kv => kv.Value.baseN == "一阶中品法器").Value;
        mid.lv = 3;
        var ui = Vosk.LQ_QiangHuaMa.Show(null);
        DebugLog.Log("strengthen " + ui.m_oQH_LX.text + " " + ui.m_oQieHuanL.text + " " + string.Join("/", ui.listP.Select(r => r.m_oLabel.text)) + " "
            + ui.m_oQiNameL.text + " " + ui.m_oNextGongXiao_L.text + " " + ui.m_oCaiLiao1_L.text);
    }

    /// <summary>
    /// Both kinds get the materials and the talisman, but only forging picks a recipe and the
    /// talisman. For cooking the log shows the window as Show left it.
    /// </summary>
    static void ForgingStep(bool cooking)
    {
        EnsureRecipes();
        var pd = CraftPlayer();
        var key = SeedTalisman(pd);
        var ui = Vosk.LianQiUI.Show(null, cooking ? Vosk.LianQiUI.Cooking : "炼器");
        if (!cooking)
        {
            ui.SelLQ(ui.listP[0].getS());
            ui.SelLQF(key);
        }
        // Line breaks in the effect text become commas to keep the log entry on one line.
        DebugLog.Log("forging " + ui.getUIType() + " " + string.Join("/", ui.listP.Select(r => r.getS())) + " " + ui.m_sName + " " + ui.m_oRateL.text + " "
            + ui.m_oCaiLiao1_L.text + " " + ui.m_oCaiLiao2_L.text + " " + ui.m_oLQF_L.text + " " + ui.m_oGongXiao_L.text.Replace("\n", ","));
    }

    static void LifeSkillsStep()
    {
        var pd = CraftPlayer();
        var first = Vosk.LifeSkillWin.Skills().FirstOrDefault();
        // An empty skill list leaves first null and the window opens without this progress;
        // otherwise the first skill shows level 2.
        if (first != null) pd.m_oZM_SK.m_oDic[first.name] = new Vosk.ZM_SkillC { name = first.name, lv = 2, propress = 5 };
        var m = Vosk.Manage.m_sManage;
        if (m != null) m.m_oF_BaseC = new Vosk.F_BaseC { xy = 120, yk_T = new Vosk.TimeInfoC { t = 43200 }, nk_T = new Vosk.TimeInfoC { t = 0 } };
        var ui = Vosk.LifeSkillWin.Show(null);
        DebugLog.Log("life-skills " + string.Join("/", ui.listP.Select(r => r.n + ":" + r.m_oLV.text)) + " " + ui.m_oSelName.text + " " + ui.m_oJJ.text + " " + ui.m_oHard.text
            + " " + ui.m_oTimeL.text + " " + ui.m_oXY_NumL.text);
    }
}
