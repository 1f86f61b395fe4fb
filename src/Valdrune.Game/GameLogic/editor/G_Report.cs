using System.Text;
using System.Text.RegularExpressions;

namespace Quorvale
{
    /// <summary>
    /// The one client of the sharing service: builds a function's address, sends each request on a thread of its
    /// own, keeps touch input off while requests that asked for the wait text are out, reports network failures
    /// and refusals, and reads the three reply forms (plain JSON, enciphered and packed, raw).
    /// </summary>
    public class G_Report
    {
        public const string WaitText = "请求数据中，请稍后";
        public const string FailNetText = "连接服务器失败，请检查是否连接网络";
        public const string FailText = "操作失败，请检测网络是否连接。";

        static G_Report m_sG_Report;

        public static G_Report GI() => m_sG_Report ??= new G_Report();

        internal static void ResetForTests() => m_sG_Report = null;

        /// <summary>The report list; nothing in the game fills it yet.</summary>
        public readonly List<G_ReportD> list_report = new List<G_ReportD>();

        /// <summary>Requests with the wait text still out; input comes back when the last one ends.</summary>
        int m_iWaiting;

        public int WaitingCount => Volatile.Read(ref m_iWaiting);

        /// <summary>Sends of this process, newest last, with pwd left out (for tests and the log).</summary>
        public readonly List<string> list_sent = new List<string>();

        public void Clear()
        {
            lock (list_report) list_report.Clear();
        }

        /// <summary>A query part "&amp;k=v" with the value percent-encoded (letters, digits, '-', '_', '.', '~' unchanged).</summary>
        public static string Q(string k, string v) => "&" + k + "=" + Uri.EscapeDataString(v ?? "");

        public static string Q(string k, int v) => "&" + k + "=" + v.ToString(CultureInfo.InvariantCulture);

        public string getUrl(string fun, bool is_o_uid)
        {
            var kv = Game_KV.GI();
            var uid = is_o_uid ? App.deviceUniqueIdentifier : SysFun.getDeviceUID();
            return string.Format(CultureInfo.InvariantCulture, "http://{0}:{1}/{2}?fun={3}&uid={4}",
                kv.m_sURL, kv.http_port, kv.game_name, Uri.EscapeDataString(fun ?? ""), Uri.EscapeDataString(uid ?? ""));
        }

        // the uid is a secret too: the device's own id or the token an author login gave it, either of which acts as its holder
        static readonly Regex s_pwd = new Regex("([?&](?:pwd|uid)=)[^&]*", RegexOptions.CultureInvariant);

        /// <summary>The address as it may be logged: the values of pwd and uid left out.</summary>
        public static string ForLog(string url) => s_pwd.Replace(url ?? "", "$1");

        /// <summary>
        /// Sends one request and returns at once: POST with the body when one is given, else GET. The callback runs
        /// on the request's thread with the whole reply; when it throws (a reply that does not read), the request
        /// counts as failed.
        /// </summary>
        public void HttpUpload4Thread(string fun, string add_s, byte[] post, Action<byte[]> cb, bool isWait, bool isShowFailNet, bool is_o_uid)
        {
            if (isWait) BeginWait();
            var url = getUrl(fun, is_o_uid) + (add_s ?? "");
            var logged = ForLog(url);
            lock (list_sent)
            {
                list_sent.Add(logged);
                if (list_sent.Count > 64) list_sent.RemoveAt(0);
            }
            DebugLog.Log("发送 " + logged);
            Action<string> fail = isShowFailNet ? FailNetWork : (_ => { });
            G_Fun.GetHttpWebRequestThread4Byte(url, post, cb, fail, () =>
            {
                // the request is over, answered or not: its wait ends on the main thread
                if (isWait) Vosk.WS_Reply.Judged(this, true, r => r.HttpEnd());
            });
        }

        /// <summary>Plain JSON body of a request: compact, every default left out.</summary>
        public static byte[] Body(object record) => record == null ? null : Encoding.UTF8.GetBytes(G_Fun.getObToJosn(record));

        /// <summary>True on success; otherwise each line of the tips (or the fixed text) is queued as a toast.</summary>
        public bool ShowNormalRC(GE_NormalRC rc)
        {
            if (rc != null && rc.isSuc) return true;
            var tips = rc?.tips;
            Vosk.WS_Reply.Judged(rc, false, null, () =>
            {
                if (string.IsNullOrEmpty(tips)) UIManage.GI()?.ShowCenterText(FailText);
                else
                    foreach (var line in tips.Split('\n'))
                        if (line.Length > 0) UIManage.GI()?.ShowCenterText(line);
            });
            return false;
        }

        public void FailNetWork(string s) => Vosk.WS_Reply.Judged(s, false, null, () => UIManage.GI()?.ShowCenterText(FailNetText));

        public void SetCanTouch(bool b) => UIInputGate.Set(b);

        /// <summary>One more request waits: input goes off and the wait text shows.</summary>
        internal void BeginWait()
        {
            Interlocked.Increment(ref m_iWaiting);
            SetCanTouch(false);
            UIManage.GI()?.ShowCenterText(WaitText);
        }

        /// <summary>One waiting request ended: input comes back once none is left.</summary>
        public void HttpEnd()
        {
            var left = Interlocked.Decrement(ref m_iWaiting);
            if (left < 0)
            {
                Interlocked.Exchange(ref m_iWaiting, 0);
                left = 0;
            }
            if (left == 0) SetCanTouch(true);
        }

        /// <summary>A hook other parts call with a message; it takes its arguments and does nothing.</summary>
        public void DoEvent(string s, GameObject go, string type) { }

        // ---- reply forms ----

        /// <summary>
        /// Reads a plain reply and judges it: an accepted one runs <paramref name="onMain"/> on the main thread, a refused
        /// one shows why. A reply that does not read throws, so the request counts as failed.
        /// </summary>
        public static void Checked<T>(byte[] b, Action<T> onMain) where T : GE_NormalRC
        {
            var rc = Read<T>(b);
            Vosk.WS_Reply.Judged(rc, GI().ShowNormalRC(rc), onMain);
        }

        /// <summary>A plain reply; throws when it does not read, which fails the request.</summary>
        public static T Read<T>(byte[] b) where T : class
            => G_Fun.getObFromJosn<T>(Encoding.UTF8.GetString(b ?? Array.Empty<byte>())) ?? throw new FormatException("empty reply");

        /// <summary>An enciphered and packed reply: the data-set cipher, then the packing, then JSON; null when it does not read.</summary>
        public static T ReadPacked<T>(byte[] b) where T : class
        {
            try
            {
                var plain = DataSetCodec.Decrypt(b ?? Array.Empty<byte>(), UpdateEventG.m_ase_key);
                if (plain == null) return null;
                return G_Fun.getObFromJosn<T>(Encoding.UTF8.GetString(DataSetCodec.Unpack(plain)));
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                DebugLog.LogWarning("Sharing reply could not be read: " + e.Message);
                return null;
            }
        }

        /// <summary>The raw upload reply: exactly four bytes, little-endian, a positive version; else 0.</summary>
        public static int ReadVersion(byte[] b)
        {
            if (b == null || b.Length != 4) return 0;
            var v = BitConverter.ToInt32(BitConverter.IsLittleEndian ? b : new[] { b[3], b[2], b[1], b[0] }, 0);
            return v > 0 ? v : 0;
        }
    }
}
