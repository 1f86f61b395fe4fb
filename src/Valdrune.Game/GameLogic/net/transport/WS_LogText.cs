#nullable enable
using System.Buffers;
using Newtonsoft.Json.Linq;

namespace Vosk
{
    /// <summary>How message bodies appear in the log: vouchers and passwords masked, long bodies cut.</summary>
    public static class WS_LogText
    {
        /// <summary>Keys whose values never reach the log: login vouchers, passwords, the phone binding's number and its texted code, and a contract's contact and message.</summary>
        static readonly string[] s_secretKeys = { "m_oVC", "m_oN_C", "vc", "loginVC", "pwd", "Pwd", "yzm", "phone", "account_id", "msg" };

        /// <summary>
        /// Every quoted form of a secret key, found in one pass: plain, or escaped inside a JSON text value to any depth
        /// (a batch reply holds envelopes as texts whose bodies are texts again), where the key's own closing quote
        /// follows backslashes.
        /// </summary>
        static readonly SearchValues<string> s_secretMentions = SearchValues.Create(
            Array.ConvertAll(s_secretKeys, k => "\"" + k + "\"").Concat(Array.ConvertAll(s_secretKeys, k => "\"" + k + "\\")).ToArray(),
            StringComparison.Ordinal);

        public const int MaxLogChars = 4000;

        public static string Body(string body)
        {
            if (string.IsNullOrEmpty(body)) return body ?? "";
            var text = Redact(body);
            return text.Length <= MaxLogChars ? text : text.Substring(0, MaxLogChars) + $"…({text.Length} chars)";
        }

        /// <summary>Characters of a received body the log keeps: enough to tell replies apart, not a copy of every save.</summary>
        public const int HeadChars = 200;

        /// <summary>The deployment setting that logs received bodies whole (up to <see cref="MaxLogChars"/>), for debugging.</summary>
        public const string LogBodiesSetting = "log_socket_bodies";

        /// <summary>
        /// A received body's log form: its size and a short masked head, or the whole masked body when the deployment
        /// asks for bodies. Received bodies are many and large (saves, lists), and the log's ring keeps thousands of lines.
        /// </summary>
        public static string Received(string body)
        {
            if (string.IsNullOrEmpty(body)) return "0 chars";
            if (LogBodies()) return body.Length + " chars " + Body(body);
            // masked whole only when it names a secret, which few replies do; a cut body would not read as JSON
            var text = body.AsSpan().IndexOfAny(s_secretMentions) < 0 ? body : Redact(body);
            return text.Length <= HeadChars
                ? string.Concat(body.Length.ToString(), " chars ", text)
                : string.Concat(body.Length.ToString(), " chars ", text.AsSpan(0, HeadChars), "…");
        }

        static bool LogBodies()
        {
            var v = Valdrune.Platform.DeploymentSettings.Current.GetOr(LogBodiesSetting, "");
            return v == "1" || string.Equals(v, "true", StringComparison.OrdinalIgnoreCase);
        }

        public static string Redact(string body)
        {
            // A key may also sit inside a JSON text carried as a string value (an envelope's data), where its quotes are escaped.
            if (body.AsSpan().IndexOfAny(s_secretMentions) < 0) return body;
            try
            {
                var token = GameJson.Tree(body);
                Mask(token);
                return token.ToString(Newtonsoft.Json.Formatting.None);
            }
            catch (Newtonsoft.Json.JsonException)
            {
                // Not JSON but names a secret key: log nothing of it.
                return "(body withheld)";
            }
        }

        static void Mask(JToken token)
        {
            if (token is JObject o)
            {
                foreach (var p in o.Properties())
                {
                    if (Array.IndexOf(s_secretKeys, p.Name) >= 0 && p.Value.Type != JTokenType.Null) p.Value = "***";
                    else if (p.Value.Type == JTokenType.String && MaskEmbedded((string)p.Value!) is { } masked) p.Value = masked;
                    else Mask(p.Value);
                }
            }
            else if (token is JArray a)
            {
                // a batch's envelopes are texts in a list
                for (var i = 0; i < a.Count; i++)
                    if (a[i].Type == JTokenType.String && MaskEmbedded((string)a[i]!) is { } masked) a[i] = masked;
                    else Mask(a[i]);
            }
        }

        /// <summary>A string value that is itself a JSON object or list, masked; null when it is plain text.</summary>
        static string? MaskEmbedded(string text)
        {
            var t = text.TrimStart();
            if (t.Length == 0 || (t[0] != '{' && t[0] != '[')) return null;
            try
            {
                var inner = GameJson.Tree(text);
                Mask(inner);
                return inner.ToString(Newtonsoft.Json.Formatting.None);
            }
            catch (Newtonsoft.Json.JsonException)
            {
                return null;
            }
        }
    }
}
