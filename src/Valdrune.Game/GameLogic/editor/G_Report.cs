using System;
using System.Collections.Generic;
using System.Text;
using Valdrune.Platform;

namespace Quorvale
{
    /// <summary>The base of the sharing service's replies.</summary>
    public class GE_NormalRC
    {
        public bool isSuc;
        public string tips;
    }

    /// <summary>A redeem code's reply: the skip-ad credits granted.</summary>
    public class GE_GetFuLiRC : GE_NormalRC
    {
        public int add_score;
    }

    /// <summary>The run-start notice: whether to offer the join window, its text, link and labels.</summary>
    public class GE_CheckTZ_RC : GE_NormalRC
    {
        public string name;
        public string url;
        public string show_c_s;
        public string delay_show_s;
        public bool isShow;
    }

    /// <summary>
    /// The HTTP client of the sharing service, in its least form: one request on a worker thread at the
    /// service's address, the reply check that shows the service's tips, and the report list.
    /// </summary>
    public static class G_Report
    {
        public const string WaitText = "请求数据中，请稍后";
        public const string FailNetText = "连接服务器失败，请检查是否连接网络";
        public const string FailText = "操作失败，请检测网络是否连接。";
        public const int TimeoutMs = 5000;

        /// <summary>The report list of the error reports (the editor's service keeps them).</summary>
        public static readonly List<G_ReportD> list_report = new List<G_ReportD>();

        public static void Clear()
        {
            lock (list_report) list_report.Clear();
        }

        /// <summary>The service address of a function: host, HTTP port and game name, with the fun and uid fields.</summary>
        public static string getUrl(string fun, bool is_o_uid)
        {
            var kv = Game_KV.GI();
            var uid = SysFun.getDeviceUID() ?? "";
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, "http://{0}:{1}//{2}?fun={3}&uid={4}",
                kv.m_sURL, kv.http_port, kv.game_name, Uri.EscapeDataString(fun ?? ""), Uri.EscapeDataString(uid));
        }

        /// <summary>
        /// Asks the service on a worker thread (POST with a body, else GET); the callback gets the reply bytes on
        /// that thread. The wait text locks touch until the request ends; a network failure shows the failure text
        /// when asked to, and the callback does not run then.
        /// </summary>
        public static void HttpUpload4Thread(string fun, string extra, string body, Action<byte[]> cb, bool isWait, bool isShowFailNet, bool is_o_uid)
        {
            var url = getUrl(fun, is_o_uid) + (extra ?? "");
            if (isWait)
            {
                UIManage.GI()?.ShowCenterText(WaitText);
                UIInputGate.Set(false);
            }
            SysFun.GetHttpWebRequestThread(url, TimeoutMs, body,
                text =>
                {
                    if (isWait) Loom.QueueOnMainThread(() => UIInputGate.Set(true));
                    cb?.Invoke(Encoding.UTF8.GetBytes(text ?? ""));
                },
                _ => Loom.QueueOnMainThread(() =>
                {
                    if (isWait) UIInputGate.Set(true);
                    if (isShowFailNet) UIManage.GI()?.ShowCenterText(FailNetText);
                }));
        }

        /// <summary>The reply's success; on failure each line of its tips (or the fixed text) is shown on the main thread.</summary>
        public static bool ShowNormalRC(GE_NormalRC rc)
        {
            if (rc != null && rc.isSuc) return true;
            var tips = rc?.tips;
            Loom.QueueOnMainThread(() =>
            {
                if (string.IsNullOrEmpty(tips)) UIManage.GI()?.ShowCenterText(FailText);
                else
                    foreach (var line in tips.Split('\n'))
                        if (line.Length > 0) UIManage.GI()?.ShowCenterText(line);
            });
            return false;
        }
    }
}
