using Quorvale;
using Vosk;

/// <summary>What the table loaders and the technique generator read, and the tables' caches put back.</summary>
internal static class TablesWiring
{
    internal static void Install()
    {
        InstallTechniqueSources();
        // the online catalogue's draws and zone flag
        ManageExplains.Rand = () => Vosk.Manage.getRand();
        ManageExplains.IsPK_Zone = () => false;
    }

    internal static void Reset()
    {
        MultiLang.ResetForTests();
        JobTypeData.ResetForTests();
        PracticeData.ResetForTests();
        TotalRank.ResetForTests();
        Quorvale.BeginXXYD.ResetForTests();
        Vosk.BeginXXYD.ResetForTests();
        Vosk.BeginTutorial.ResetForTests();
        Quorvale.TouXiangD.ResetForTests();
        ManageExplains.ResetForTests();
        Vosk.GongFa.ResetForTests();
        Vosk.GongFaUp.ResetForTests();
        Vosk.ManageEquipment.ResetForTests();
        Vosk.ManageLifeSkills.ResetForTests();
        Vosk.ManageWuGong.ForgetInstance();
        Vosk.TaskSystem.Reset();
    }

    /// <summary>
    /// What the technique generator reads: the realm table, the numbered data settings and the pet table once
    /// they are loaded; before that (a generator loaded on its own) the shipped realm and settings files and no pets.
    /// </summary>
    internal static void InstallTechniqueSources()
    {
        GongFaGenSources.MaxBigJJ = () => JingJieG.GI().IsLoaded ? JingJieG.GI().getMaxBigJJ() : GongFaGenSources.ShippedMaxBigJJ();
        GongFaGenSources.Span = jj => JingJieG.GI().IsLoaded ? JingJieG.GI().境界修为跨度(jj) : GongFaGenSources.ShippedSpan(jj);
        GongFaGenSources.SettingNum = no => DataSettingG.GI().IsLoaded ? DataSettingG.GI().getNum4Name(no) : GongFaGenSources.ShippedSettingNum(no);
        GongFaGenSources.PetsUsing = name => ChongWuG.GI().get使用功法dic(name)?.ConvertAll(r => r.name);
        GongFaGenSources.Refresh();
    }
}
