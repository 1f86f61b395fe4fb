namespace Vosk
{
    /// <summary>The cultivation controller: here its start-up load and the tribulation-pill switch.</summary>
    public class XiuLianManage
    {
        public static XiuLianManage m_sXiuLianManage;

        public bool isUseDuJieDan;

        /// <summary>Loads the realm, aptitude and skill-level tables, in this order.</summary>
        public static void InitData()
        {
            m_sXiuLianManage ??= new XiuLianManage();
            new XiuLianJingJie().Start();
            new XiuLianZhiZi().Start();
            new XiuLianWuGong().Start();
        }

        /// <summary>HP and MP full again for the player, the party and the saved companions; with the flag the action points too.</summary>
        public static void fullHP_Mp(bool isFull_XDL)
        {
            var sd = ManageSave.GI()?.getSaveData();
            var player = sd?.m_oPlayer;
            if (player == null) return;
            player.flushHPMP();
            foreach (var dw in player.m_dicPD_DW.Values)
                dw.getPD(null, null, 0, SaveDataE.YueKa_FS)?.flushHPMP();
            foreach (var pd in sd.m_dicPD.Values) pd?.flushHPMP();
            if (isFull_XDL) player.setXDL(Quorvale.DataSettingG.GI()?.getNum4Name(39) ?? player.getXDL());
        }
    }

    /// <summary>The cultivation-progress window, present while open.</summary>
    public class XiuLianUI_Ma
    {
        public static XiuLianUI_Ma m_sXiuLianUI_Ma;

        public void Remove() => m_sXiuLianUI_Ma = null;
    }
}
