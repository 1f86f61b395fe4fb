#nullable enable
using System.Buffers;
using System.Text;
using Newtonsoft.Json;

namespace Vosk
{
    /// <summary>
    /// The envelope's JSON, written and read token by token. Every frame of the socket is one envelope each way,
    /// and the serializer's reflection and regrown buffers made most of a small frame's garbage; the text is the
    /// serializer's to the character, because it is the serializer's own writer and reader. An envelope out of the
    /// usual shape (a body record in <c>rc</c>; members reordered, renamed or of other types; anything malformed)
    /// goes through the serializer itself, so its reading and its errors stay the serializer's.
    /// </summary>
    public static class WS_EnvelopeJson
    {
        /// <summary>The text <c>GameJson.Write(msg, GameJson.Complete)</c> gives.</summary>
        public static string Write(WS_Msg msg)
        {
            if (msg.rc != null) return GameJson.Write(msg, GameJson.Complete);
            var sb = t_text ??= new StringBuilder(4 * 1024);
            sb.Clear();
            using (var sw = new StringWriter(sb, CultureInfo.InvariantCulture))
            using (var jw = new JsonTextWriter(sw) { ArrayPool = CharPool.Instance, Formatting = Formatting.None })
            {
                // the members in their declaration order, as the serializer writes them
                jw.WriteStartObject();
                jw.WritePropertyName("tag");
                jw.WriteValue(msg.tag);
                jw.WritePropertyName("data");
                jw.WriteValue(msg.data);
                jw.WritePropertyName("eTag");
                jw.WriteValue((int)msg.eTag);
                jw.WritePropertyName("rc");
                jw.WriteNull();
                jw.WriteEndObject();
            }
            var text = sb.ToString();
            // a save-sized envelope does not keep its builder for the thread's life
            if (sb.Capacity > 1 << 20) t_text = null;
            return text;
        }

        /// <summary>What <c>GameJson.Read&lt;WS_Msg&gt;(json, game settings)</c> gives, null for the text <c>null</c>; throws as it does.</summary>
        public static WS_Msg? Read(string json)
        {
            if (json == null) throw new ArgumentNullException(nameof(json), "No JSON text to read");
            try
            {
                if (TryRead(json, out var msg)) return msg!;
            }
            catch (JsonException)
            {
                // malformed: the serializer reads it again and reports it in its own words
            }
            return SysFun.getObFromJosn<WS_Msg>(json);
        }

        [ThreadStatic] static StringBuilder? t_text;

        static bool TryRead(string json, out WS_Msg? msg)
        {
            msg = null;
            using var reader = new JsonTextReader(new StringReader(json))
            {
                ArrayPool = CharPool.Instance,
                // the serializer reads a string member as it stands, never as a date
                DateParseHandling = DateParseHandling.None,
            };
            if (!reader.Read()) return false;
            if (reader.TokenType == JsonToken.Null)
            {
                // the text null is no envelope, as long as nothing follows it
                return !reader.Read();
            }
            if (reader.TokenType != JsonToken.StartObject) return false;
            var m = new WS_Msg();
            while (true)
            {
                if (!reader.Read()) return false;
                if (reader.TokenType == JsonToken.EndObject) break;
                if (reader.TokenType != JsonToken.PropertyName) return false;
                var name = (string?)reader.Value;
                if (!reader.Read()) return false;
                // the game's rules: a null or a member's default value is not assigned, so an earlier value stays
                switch (name)
                {
                    case "tag":
                        if (!TryInt(reader, out var tag)) return false;
                        if (tag != 0) m.tag = tag;
                        break;
                    case "data":
                        if (reader.TokenType == JsonToken.String) m.data = (string?)reader.Value;
                        else if (reader.TokenType != JsonToken.Null) return false;
                        break;
                    case "eTag":
                        if (!TryInt(reader, out var e)) return false;
                        if (e != 0) m.eTag = (WS_Enum)e;
                        break;
                    case "rc":
                        if (reader.TokenType != JsonToken.Null) return false;
                        break;
                    default:
                        return false;
                }
            }
            // nothing but the end may follow the envelope
            if (reader.Read()) return false;
            msg = m;
            return true;
        }

        static bool TryInt(JsonTextReader reader, out int value)
        {
            value = 0;
            if (reader.TokenType != JsonToken.Integer || reader.Value is not long n || n < int.MinValue || n > int.MaxValue) return false;
            value = (int)n;
            return true;
        }

        /// <summary>The writer's and reader's working buffers, from the shared pool.</summary>
        sealed class CharPool : IArrayPool<char>
        {
            public static readonly CharPool Instance = new CharPool();
            public char[] Rent(int minimumLength) => ArrayPool<char>.Shared.Rent(minimumLength);
            public void Return(char[]? array) { if (array != null) ArrayPool<char>.Shared.Return(array); }
        }
    }
}
