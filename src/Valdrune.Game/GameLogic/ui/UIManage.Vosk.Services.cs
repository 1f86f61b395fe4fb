using System;
using System.Globalization;
using Valdrune.Platform;

namespace Vosk
{
    public partial class UIManage
    {
        public const string TopUpTitle = "累计充值", TopUpFormat = "你的累计充值为{0}元。";

        /// <summary>The training window's opener for the services' training information (set in the wiring).</summary>
        public static Action<WS_FreeFB_FB_InfoRC, bool> OpenFS_LiLian;

        public static void ShowFS_LiLianWin(WS_FreeFB_FB_InfoRC rc, bool isWh)
        {
            if (OpenFS_LiLian != null) OpenFS_LiLian(rc, isWh);
            else DebugLog.Log("ShowFS_LiLianWin " + isWh);
        }

        /// <summary>The top-up total. Its activities window is not built: until it is, one text states the number.</summary>
        public static void ShowLeiChong(int lc) =>
            GI()?.showInfoWin(null, TopUpTitle, string.Format(CultureInfo.InvariantCulture, TopUpFormat, lc));
    }
}
