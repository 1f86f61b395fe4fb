namespace Vosk
{
    /// <summary>
    /// The online world's handler root: it owns the handler groups (family, party, the main group, activities);
    /// its own message families live in partial files beside this one.
    /// </summary>
    public partial class ManageWS
    {
        static readonly object s_lock = new object();

        /// <summary>The one root, set by its constructor.</summary>
        public static ManageWS m_sManageWS;

        public ManageWS4JZ jz;
        public ManageWS4DW dw;
        public ManageWS4Normal n;
        public ManageWS4HuoDong hd;

        /// <summary>Makes the groups in their order; each group stores the root and itself as its group's instance.</summary>
        public ManageWS()
        {
            jz = new ManageWS4JZ(this);
            dw = new ManageWS4DW(this);
            n = new ManageWS4Normal(this);
            hd = new ManageWS4HuoDong(this);
            m_sManageWS = this;
        }

        /// <summary>The root; the session manager makes it when its class is first used, or the first caller here does.</summary>
        public static ManageWS GI()
        {
            var m = m_sManageWS;
            if (m != null) return m;
            lock (s_lock) return m_sManageWS ?? new ManageWS();
        }

        public ManageWS4Normal getN() => n;
        public ManageWS4JZ getJZ() => jz;
        public ManageWS4DW getDW() => dw;
        public ManageWS4HuoDong getHD() => hd;

        /// <summary>A fresh root and groups, as a freshly started process makes them with the session manager.</summary>
        internal static void ResetForTests()
        {
            lock (s_lock) CK_WS_Ma.m_oWS_Ma = new ManageWS();
        }

        static SaveDataE NowKind => ManageSave.getSDE();

        /// <summary>The ascended save kinds, whose chat goes through the ascended window.</summary>
        public static bool IsFS(SaveDataE e) => e == SaveDataE.YueKa_FS || e == SaveDataE.PK_FS;
    }
}
