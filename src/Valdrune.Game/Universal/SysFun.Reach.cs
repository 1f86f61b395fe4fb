#nullable enable
using System.Net;
using System.Net.Mail;

public static partial class SysFun
{
    /// <summary>The page whose answer tells that the international network is reachable (a deployment setting).</summary>
    public const string ProbeUrlSetting = "network_probe_url";

    /// <summary>The mail server, its port, the sender account and its password (deployment settings; empty by default).</summary>
    public const string MailHostSetting = "mail_host", MailPortSetting = "mail_port", MailSenderSetting = "mail_sender", MailPasswordSetting = "mail_password";

    const int ProbeTimeOutMs = 10000;

    /// <summary>A deployment setting, or the fallback when the settings cannot be read (the line names the key only).</summary>
    static string Deployed(string key, string fallback)
    {
        try { return Valdrune.Platform.DeploymentSettings.Current.GetOr(key, fallback); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or System.Text.Json.JsonException or FormatException)
        {
            DebugLog.LogWarning("Deployment settings unreadable; using the built-in value of " + key);
            return fallback;
        }
    }

    /// <summary>Whether the international search site answers: the callback gets the outcome on the request's thread.</summary>
    public static void 是否谷歌网络(Action<bool>? cb)
    {
        var url = Deployed(ProbeUrlSetting, "https://www.google.com/");
        GetHttpWebRequestThread(url, ProbeTimeOutMs, null, _ => cb?.Invoke(true), _ => cb?.Invoke(false));
    }

    /// <summary>
    /// Whether the device counts as being in mainland China: a simplified-Chinese system asks the network probe,
    /// any other language answers true at once.
    /// </summary>
    public static void 是否中国大陆(Action<bool> cb)
    {
        var name = App.systemLanguage.ToString();
        if (name.Contains("Chinese", StringComparison.Ordinal) && name.Contains("Simplified", StringComparison.Ordinal)) 是否谷歌网络(cb);
        else cb?.Invoke(true);
    }

    /// <summary>Sends one high-priority HTML mail to the recipients from the configured account; nothing without recipients, and never raises.</summary>
    public static void Email(List<string>? to, string subject, string body)
    {
        if (to == null || to.Count == 0) return;
        try
        {
            var host = Deployed(MailHostSetting, "");
            var sender = Deployed(MailSenderSetting, "");
            var password = Deployed(MailPasswordSetting, "");
            using var msg = new MailMessage
            {
                From = new MailAddress(sender),
                Subject = subject,
                SubjectEncoding = s_utf8,
                Body = body,
                BodyEncoding = s_utf8,
                IsBodyHtml = true,
                Priority = MailPriority.High,
            };
            foreach (var a in to) msg.To.Add(a);
            using var client = new SmtpClient(host, int.TryParse(Deployed(MailPortSetting, "25"), System.Globalization.NumberStyles.Integer, CultureInfo.InvariantCulture, out var port) ? port : 25);
            if (!string.IsNullOrEmpty(password)) client.Credentials = new NetworkCredential(sender, password);
            client.Send(msg);
        }
        catch (Exception e)
        {
            // the cause alone: the account and its password stay out of the log
            DebugLog.Log("Email not sent: " + e.GetType().Name);
        }
    }
}
