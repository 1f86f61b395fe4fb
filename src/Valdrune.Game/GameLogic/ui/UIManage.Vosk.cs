using System;
using System.Collections.Generic;
using Valdrune.Platform;

namespace Vosk
{
    /// <summary>Buttons a tooltip can offer.</summary>
    public enum SWBPOneClickType { 无 = 0 }

    public class WinClickShow
    {
        public enum ClickType { 默认 = 0 }
    }

    /// <summary>The online window manager (the explanation window only, until the window system lands).</summary>
    public class UIManage
    {
        static UIManage s_gi;
        public static UIManage GI() => s_gi ??= new UIManage();

        /// <summary>The last explanation asked for; the window itself belongs to the window system.</summary>
        public ExplainShowD lastExplain;
        public Vector3 lastExplainPos;

        public void ShowExplain(Vector3 pos, Vector2 size, List<SWBPOneClickType> buttons, string title, string content, string type,
            WinClickShow.ClickType cb, string AddV, string xinJing, TaoZhuangShowD tz_d, bool isShowSlider, Action startEndCB)
        {
            lastExplainPos = pos;
            lastExplain = new ExplainShowD { title = title, content = content, type = type, addV = AddV, xinJing = xinJing, tz_d = tz_d, buttons = buttons };
        }
    }
}
