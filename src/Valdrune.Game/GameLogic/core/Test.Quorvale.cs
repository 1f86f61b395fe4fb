/*
 * Runs an update check as a chain that begins in Start. CheckVersion awaits the reply and hands it
 * to CheckVersionEnd, which either reports that nothing is newer or stores the announced MD5 and
 * starts the download as a task. Update polls that task each frame and passes the finished bytes
 * to DownLoadVersionEnd, which compares, writes and calls the restart bridge. The MD5 field links
 * the two halves, so it must be set before the bytes arrive there.
 */
using System.Text;

namespace Quorvale
{
    /// <summary>
    /// The developer's update test scene: checks a code module's version against a test host, downloads a newer
    /// one and writes it only when its MD5 matches. The host is a developer setting without a default; nothing
    /// loads the written module, and the restart bridge only logs.
    /// </summary>
    public class Test : Behaviour
    {
        public const string HostSetting = "update_test_host";
        public int port = 80;
        public int now_v = 17;
        public string save_f = "Assembly-CSharp.dll";
        public UILabel m_oVersionL;
        public UILabel m_oStateL;
        /// <summary>
        /// Starts at -1, a value progress never takes, so the first poll of a download is logged
        /// even at 0.
        /// </summary>
        float m_fLastProgress = -1;
        Task<byte[]> m_oDownload;
        string m_sMd5;

        public static string Host => DeploymentSettings.Current.GetOr(HostSetting, null);

        public override void Start()
        {
            if (m_oVersionL != null) m_oVersionL.text = "当前版本:" + now_v;
            DebugLog.Log("Start01 " + AppPaths.PersistentData);
            CheckVersion();
        }

        public override void Update()
        {
            if (m_oDownload == null) return;
            // The task exposes no byte count, so progress is only 0 while running and 1 once
            // finished.
            var progress = m_oDownload.IsCompleted ? 1f : 0f;
            if (progress != m_fLastProgress) DebugLog.Log("progress " + progress);
            m_fLastProgress = progress;
            if (!m_oDownload.IsCompleted) return;
            var t = m_oDownload;
            // Cleared before the result is handled, so later frames return at the top and one
            // download is processed once.
            m_oDownload = null;
            if (t.IsFaulted) DebugLog.LogError("DownLoadVersion " + t.Exception?.GetBaseException().Message);
            else DownLoadVersionEnd(t.Result);
        }

        /// <summary>
        /// The placeholders are not in argument order: {5} is the game name, used as the path, and
        /// {6} the function name. With port 80 and version 17 the address ends in ":80//&lt;game
        /// name&gt;?now_v=17&amp;fun=CheckVersion&amp;device=android&amp;uid=...". Null without a
        /// host, which CheckVersion takes as "do not ask".
        /// </summary>
        public string GetUrl() => Host == null ? null : string.Format("http://{0}:{1}//{5}?now_v={2}&fun={6}&device={3}&uid={4}",
            Host, port, now_v, "android", Uri.EscapeDataString(SysFun.getDeviceUID() ?? ""), Game_KV.GI().game_name, "CheckVersion");

        public async void CheckVersion()
        {
            var url = GetUrl();
            if (url == null)
            {
                DebugLog.LogWarning("update test: no " + HostSetting);
                return;
            }
            DebugLog.Log("GetUrl " + url);
            byte[] reply;
            // GetByteArrayAsync throws HttpRequestException for an unsuccessful status too, and a
            // timeout arrives as TaskCanceledException, so both end the check with a log line.
            try { reply = await SharedHttp.Client.GetByteArrayAsync(url); }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
                DebugLog.LogError("CheckVersion " + e.Message);
                return;
            }
            DebugLog.Log("len + " + reply.Length);
            CheckVersionEnd(reply);
        }

        public void CheckVersionEnd(byte[] reply)
        {
            if (reply == null || reply.Length == 0)
            {
                DebugLog.Log("版本校验失败");
                return;
            }
            DebugLog.Log("版本校验文件下载完成");
            UpdateDLL_Ret ret;
            try { ret = GameJson.Read<UpdateDLL_Ret>(Encoding.UTF8.GetString(reply), GameJson.Plain); }
            catch (Newtonsoft.Json.JsonException e)
            {
                DebugLog.LogError("CheckVersionEnd " + e.Message);
                return;
            }
            // An absent address is the server's way of saying there is nothing newer; the ?. also
            // covers a reply that is the JSON literal null.
            if (string.IsNullOrEmpty(ret?.url))
            {
                DebugLog.Log("已经是最新版本");
                if (m_oStateL != null) m_oStateL.text = "更新完成";
                return;
            }
            DebugLog.Log("需要下载新的版本 " + ret.url);
            // Stored before the request starts, because DownLoadVersionEnd compares the bytes with
            // this field.
            m_sMd5 = ret.md5;
            m_oDownload = SharedHttp.Client.GetByteArrayAsync(ret.url);
        }

        /// <summary>The module is written only when its MD5 is the announced one.</summary>
        public bool DownLoadVersionEnd(byte[] data)
        {
            var md5 = GetMD5HashFromFile(data);
            // The null test comes first because string.Equals(null, null) is true: missing data
            // would otherwise match a missing announced MD5. Case is ignored, as hex digits may
            // come in either form.
            if (md5 == null || !string.Equals(md5, m_sMd5, StringComparison.OrdinalIgnoreCase))
            {
                DebugLog.Log("文件md5 对比不同，需要重新下载更新");
                return false;
            }
            var path = getPath(save_f);
            // WriteAllBytes replaces an existing file but does not create a missing folder.
            Directory.CreateDirectory(Path.GetDirectoryName(path));
            File.WriteAllBytes(path, data);
            DebugLog.Log(string.Format("写入更新文件完成 长度为{0}，路径为{1}", data.Length, path));
            DebugLog.Log("restart");
            restartApplication();
            return true;
        }

        /// <summary>
        /// Sets the value DownLoadVersionEnd compares with, without a version reply; the next reply
        /// that announces a download overwrites it.
        /// </summary>
        public void SetExpectedMd5(string md5) => m_sMd5 = md5;

        public async void PostUrl(string url, string body)
        {
            try
            {
                using var content = new StringContent(body ?? "", Encoding.UTF8, "application/json");
                // Unlike GetByteArrayAsync, PostAsync does not throw on an error status, so the
                // length logged below may be that of an error page.
                using var r = await SharedHttp.Client.PostAsync(url, content);
                var bytes = await r.Content.ReadAsByteArrayAsync();
                DebugLog.Log("len + " + bytes.Length);
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
                DebugLog.LogError("PostUrl " + e.Message);
            }
        }

        public static string GetMD5HashFromFile(byte[] data)
        {
            try { return CheatFun.GetMD5_32Byte(data); }
            catch (ArgumentNullException e)
            {
                DebugLog.LogError("GetMD5HashFromFile " + e.Message);
                return null;
            }
        }

        public static string getPath(string name) => Path.Combine(AppPaths.PersistentData, name);

        /// <summary>The platform bridge that would restart the app; here only a log line.</summary>
        public static void restartApplication() => DebugLog.Log("com.test.mylibrary.test_class restartApplication");

        public void CB_Android() => DebugLog.Log("CB_Android");

        public void start2() => DebugLog.Log("Start02 " + AppPaths.PersistentData);
    }
}
