using System.Collections.Generic;

namespace Vosk
{
    /// <summary>The saved state of a running dungeon.</summary>
    public class WS_SaveFB_C
    {
        public string nowFB;
        public Dictionary<string, bool> dicFB_Run;
        public Dictionary<string, bool> OneTagDic;
        public int x;
        public int y;
    }
}
