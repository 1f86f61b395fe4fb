#nullable enable

namespace Vosk
{
    /// <summary>Kind of an online save, sent as the integer <c>s_e</c>; 1 and 3 are the ascended-save kinds.</summary>
    public enum SaveDataE
    {
        YueKa_Son = 0,
        YueKa_FS = 1,
        Pk_Son = 2,
        PK_FS = 3,
        JuQing = 4,
        Free_JuQing = 5,
    }
}
