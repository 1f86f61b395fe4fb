namespace Vosk
{
    /// <summary>
    /// The family group of the online handlers: the family and son actions and the inheritance. No screen sends
    /// them and no message is registered for the son-removal parser, so the client never uses them.
    /// </summary>
    public class ManageWS4JZ
    {
        /// <summary>The group's one instance, set by its constructor.</summary>
        public static ManageWS4JZ m_sManageWS4JZ;

        /// <summary>The owning handler root.</summary>
        public ManageWS m;

        /// <summary>Made once by the handler root's constructor.</summary>
        public ManageWS4JZ(ManageWS m)
        {
            this.m = m;
            m_sManageWS4JZ = this;
        }

        /// <summary>The group's instance; asking before the root exists makes the root.</summary>
        public static ManageWS4JZ GI() => m_sManageWS4JZ ?? ManageWS.GI().jz;

        static SaveDataE NowKind => ManageSave.getSDE();

        // no caller: no family screen; only a refusal would show
        public void WS_FreeJZ_TongFang(string n) =>
            WS_Send.Ask<WS_FreeJZ_TongFangRC>(new WS_FreeJZ_TongFangC { s_e = NowKind, n = n }, WS_Enum.WS_FreeJZ_TongFang, null);

        // no caller: no son screen; the reply carries its own flag and is read and not applied
        public void WS_FreePD_Son_Set_Name(string n, string newN) =>
            WS_Send.Read<WS_FreePD_Son_Set_NameRC>(new WS_FreePD_Son_Set_NameC { s_e = NowKind, n = n, newN = newN }, WS_Enum.WS_FreePD_Son_Set_Name, _ => { });

        // no caller: no son screen; only a refusal would show
        public void WS_FreePD_Son_GeiYu(string n) =>
            WS_Send.Ask<WS_FreePD_Son_GeiYuRC>(new WS_FreePD_Son_GeiYuC { s_e = NowKind, n = n }, WS_Enum.WS_FreePD_Son_GeiYu, null);

        // no caller: no son screen; only a refusal would show
        public void WS_FreePD_Son_YinJu(string n) =>
            WS_Send.Ask<WS_FreePD_Son_YinJuRC>(new WS_FreePD_Son_YinJuC { s_e = NowKind, n = n }, WS_Enum.WS_FreePD_Son_YinJu, null);

        // no caller: registered for no message, so a son's removal is never applied
        public void WS_FreePD_Son_Remove(string d) => WS_Reply.OnMain<WS_FreePD_Son_RemoveRC>(d, _ => { });

        // no caller: registered for no message, so no person joins the player's forces this way
        public void WS_FreeFlushAddToSL(string d) => WS_Reply.Pushed<WS_FreeFlushAddToSL_RC>(d, rc => ManageWS.AddToPlayersForces(rc.n));

        // no caller: no screen offers the inheritance; only a refusal would show
        public void WS_FreeFS_ChuanCheng(string n) =>
            WS_Send.Ask<WS_FreeFS_ChuanChengRC>(new WS_FreeFS_ChuanChengC { n = n }, WS_Enum.WS_FreeFS_ChuanCheng, null);
    }
}
