namespace Vosk
{
    /// <summary>The player's whole task-system state (584), replacing the kept one.</summary>
    public class WS_FreeFlushTS_DicRC { public DB_TS_Dic ts_dic; }

    /// <summary>One task's completion entry (579).</summary>
    public class WS_FreeFlushTS_ComRC { public DB_TS_Complate com; }
}
