namespace Vosk
{
    /// <summary>Skill kinds and the equipment slot each one takes.</summary>
    public static class CDZ_S_GongFa
    {
        public static int getWG4Idx(string n) => n switch
        {
            "武技" or "法术" or "内功" or "物攻" => 0,
            "绝技" or "心法" => 1,
            "神通" => 2,
            _ => -1,
        };

        public static bool isWG_Idx0(string n) => n == "武技" || n == "法术";
    }
}
