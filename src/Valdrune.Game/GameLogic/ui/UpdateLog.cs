namespace Vosk
{
    /// <summary>Update log (minimal form: its file is read on the first call only).</summary>
    public class UpdateLog
    {
        static UpdateLog s_gi;
        public static UpdateLog GI() => s_gi ??= new UpdateLog();

        public string m_sText;
        public bool isLoaded;

        public void Init()
        {
            if (isLoaded) return;
            isLoaded = true;
            m_sText = TableIO.ReadAsset("/General/config_update_log.json", optional: true);
        }
    }
}
