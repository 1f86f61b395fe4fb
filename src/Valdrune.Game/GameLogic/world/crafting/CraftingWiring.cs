/// <summary>The forging, alchemy, refining and life-skill windows: their openers and their state put back.</summary>
internal static class CraftingWiring
{
    internal static void Install()
    {
        Vosk.UIManage.OpenLianDan = from => Vosk.LianDanUI.Show(from);
        Vosk.UIManage.OpenLianQi = (from, kind) => Vosk.LianQiUI.Show(from, kind);
        Vosk.UIManage.OpenQiangHua = (from, kind) => Vosk.LQ_QiangHuaMa.Show(from, kind);
        Vosk.UIManage.OpenLifeSkill = from => Vosk.LifeSkillWin.Show(from);
        Vosk.UIManage.OpenLianJin = key => Vosk.LianJinUI.GI().LianJin(key);
    }

    internal static void Reset()
    {
        Vosk.LJ_Gen.Reset();
        Vosk.LianDanLianQi.Reset();
        Vosk.LianDanUI.Reset();
        Vosk.LianQiUI.Reset();
        Vosk.LQ_QiangHuaMa.Reset();
        Vosk.LifeSkillWin.Reset();
        Vosk.QiangHuaManage.m_sQiangHuaManage = null;
        Vosk.LianJinUI.Reset();
        Vosk.LianQi_Ma.m_sLianQi_Ma = new Vosk.LianQi_Ma();
    }
}
