using Valdrune.Platform;

namespace Vosk
{
    /// <summary>Digging at a place; the digging activity is not built yet, so the request is only logged.</summary>
    public static class GrubManage
    {
        public static void Grub(string name, string id) => DebugLog.Log("Grub " + name + " " + id);
    }
}
