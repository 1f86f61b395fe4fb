namespace Quorvale
{
    public partial class UIManage
    {
        /// <summary>The heavenly-dao puzzle window, opened (without a check record) when none is open.</summary>
        public Vosk.SokobanMa ShowTianDao() => Vosk.SokobanMa.GI() ?? Vosk.SokobanMa.Open(null);

        /// <summary>
        /// The push-box window of a dungeon's heavenly-way event on the server's level; nothing while an insight
        /// puzzle (or another event's window) is open.
        /// </summary>
        // no caller in play: the dungeon event's reply goes to the online window manager's empty opener
        public Vosk.SokobanMa4CB ShowTianDao4CB(Vosk.WS_TD_GetRC rc)
        {
            if (Vosk.SokobanMa.GI() || Vosk.SokobanMa4CB.GI()) return null;
            return Vosk.SokobanMa4CB.Open(rc);
        }
    }
}
