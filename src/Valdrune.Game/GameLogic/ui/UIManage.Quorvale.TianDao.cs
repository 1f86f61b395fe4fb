namespace Quorvale
{
    public partial class UIManage
    {
        // written as lambdas so the builders are named from this file, whatever part of the class initialises first
        public Func<GameObject> m_oTianDaoWin = () => Vosk.SokobanMa.BuildTemplate();
        public Func<GameObject> m_oTianDaoWin4CB = () => Vosk.SokobanMa4CB.BuildTemplate();

        /// <summary>
        /// The insight puzzle window on a check record, when none is open; null while one is. The level is the
        /// caller's to start: the reply is not read here.
        /// </summary>
        public Vosk.SokobanMa ShowTianDao(Vosk.WS_TD_GetRC rc, Vosk.CDZ_S_TD_CheckCB cb)
        {
            if (Vosk.SokobanMa.GI()) return null;
            return Vosk.SokobanMa.Open(cb, m_oTianDaoWin());
        }

        /// <summary>
        /// The push-box window of a dungeon's heavenly-way event on the server's level; nothing while an insight
        /// puzzle (or another event's window) is open.
        /// </summary>
        // no caller in play: the dungeon event's reply goes to the online window manager's empty opener
        public Vosk.SokobanMa4CB ShowTianDao4CB(Vosk.WS_TD_GetRC rc)
        {
            if (Vosk.SokobanMa.GI() || Vosk.SokobanMa4CB.GI()) return null;
            return Vosk.SokobanMa4CB.Open(rc, m_oTianDaoWin4CB());
        }
    }
}
