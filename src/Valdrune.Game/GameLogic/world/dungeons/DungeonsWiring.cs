using System;
using System.Collections.Generic;
using Quorvale;
using Valdrune.Platform;
using Valdrune.Platform.UI;
using Vosk;

/// <summary>The trials, the dungeons and the territory: their openers and their state put back.</summary>
internal static class DungeonsWiring
{
    internal static void Install()
    {
        Vosk.UIManage.OpenFS_LiLian = (_, _) => Vosk.LiLianMa.Open();
        Vosk.ManageSave.DungeonEntered = DungeonView.Enter;
        Vosk.Manage.ShowLeiChong = () => Vosk.FS_Ma.GI().ShowLeiChong();
    }

    internal static void Reset()
    {
        // windows kept by a static: a kept one from an earlier world is not in this one's hierarchy
        Vosk.TerritoryWin.m_sTerritoryWin = null;
        QuanManage.m_sQuanManage = null;
        DaTiManage.Reset();
        FB_Ma.Reset();
        FreeWK.Reset();
        DaTiWin.m_sDaTiWin = null;
        KuangMa.m_sKuangMa = null;
        Vosk.LiLianMa.Reset();
        Vosk.GuaJiTask.ResetForTests();
        Vosk.SLM_CS.ResetForTests();
        FS_Ma.ResetForTests();
        FuBenD_Ma.m_sFuBenD_Ma = null;
        Vosk.HuanJingMa.ResetForTests();
        Vosk.F_HuanJing.Reset();
        Vosk.SLM_Research.Reset();
        Vosk.SLM_Cost.Reset();
        Vosk.FuBenD_Ma.m_sFuBenD_Ma = null;
    }
}
