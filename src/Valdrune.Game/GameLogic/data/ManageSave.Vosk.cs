namespace Vosk
{
    /// <summary>The current online save (least form: the slot the session fills).</summary>
    public class ManageSave
    {
        static SaveData s_sd;

        public static SaveData getSaveData() => s_sd;

        public static void SetSD(SaveData sd) => s_sd = sd;
    }
}
