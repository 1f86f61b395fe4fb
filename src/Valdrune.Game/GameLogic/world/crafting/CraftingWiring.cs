/// <summary>The forging, alchemy, refining and life-skill windows: their state put back.</summary>
internal static class CraftingWiring
{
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
