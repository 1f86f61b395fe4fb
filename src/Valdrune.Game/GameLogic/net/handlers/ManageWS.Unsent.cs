namespace Vosk
{
    /// <summary>The root's requests that no screen sends: setting the last training kind (407) and a report against a player (573).</summary>
    public partial class ManageWS
    {
        // no caller: the training screen sends its kind with the person base instead
        public void WS_SetLastXL(string s) =>
            WS_Send.Session(new WS_FreeChangeLastC { s_e = NowKind, m_sLast = s }, WS_Enum.WS_FreeChangeLastXL, WS_FreeChangeLastXL_Fun);

        /// <summary>The kind the server kept becomes the player's; then the person base is asked again with it.</summary>
        public void WS_FreeChangeLastXL_Fun(string d) => WS_Reply.Checked<WS_FreeChangeLastRC>(d, rc =>
        {
            var pd = ManagePerson.GI()?.getPlayerD();
            if (pd != null) pd.m_sLastXiuLian = rc.m_sLast;
            WS_Send.Session(PD_BaseC(), WS_Enum.WS_FreeGetPD_Base, d2 => WS_FreeGetPD_BaseFun(d2));
        });

        // no caller: no screen reports a player; only a refusal would show
        public void WS_FreeJuBao(int id, string uid) =>
            WS_Send.Ask<WS_FreeJuBaoRC>(new WS_FreeJuBaoC { id = id, uid = uid }, WS_Enum.WS_FreeJuBao, null);
    }
}
