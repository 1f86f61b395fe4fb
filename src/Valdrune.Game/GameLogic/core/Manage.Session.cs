using System;
using Valdrune.Platform;

namespace Vosk
{
    /// <summary>The main controller's player id, reconnect dialog and log-in-again step.</summary>
    public partial class Manage
    {
        /// <summary>The player's id: the downloaded save's number.</summary>
        public static string m_sID;

        public const string ReLoginText = "服务器连接失败，请查看是否连接网络。有问题可以加Q群{0}咨询。";

        /// <summary>Starts a new login; until the scene reload exists it brings the session's login window back.</summary>
        public static Action LoginAgainStep = () => CK_WS_Ma.GI()?.ReLoginWindow();

        /// <summary>Queues the reconnect dialog: "重连" logs in again, "退出" quits.</summary>
        public static void ShowReLogin()
        {
            Loom.QueueOnMainThread(() =>
            {
                // Nothing will answer the waiting requests on a lost connection; without this the request
                // guard would keep input off, and the dialog's buttons dead, for up to five seconds.
                CK_WS_Ma.m_oWS_Run.Clear();
                var ui = UIManage.GI();
                var text = string.Format(ReLoginText, Load_KV.getQ_Qun());
                if (ui == null)
                {
                    DebugLog.LogWarning(text);
                    return;
                }
                ui.ShowConfirmWin(text, LoginAgain, App.Quit, "重连", "退出", false);
            });
        }

        public static void LoginAgain() => LoginAgainStep?.Invoke();
    }
}
