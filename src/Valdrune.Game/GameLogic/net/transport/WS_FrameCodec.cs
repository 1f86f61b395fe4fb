#nullable enable
using System.Buffers.Binary;
using System.Text;
using Newtonsoft.Json;

namespace Vosk
{
    /// <summary>
    /// The byte pipelines of the socket in both directions. They are asymmetric: a client frame is the
    /// enciphered envelope text; a server frame is the enciphered Base64 text of the LZ4-wrapped envelope.
    /// The local server uses the same class for its side.
    /// </summary>
    public static class WS_FrameCodec
    {
        /// <summary>Client send steps 3-6: envelope → JSON → AES → Base64.</summary>
        public static string EncodeClientFrame(WS_Msg msg, string key) => CheatFun.AES_Encrypt(msg.toJsonS(), key);

        /// <summary>Server side of a client frame: the envelope JSON. Throws when the frame does not decipher.</summary>
        public static string DecodeClientFrame(string frame, string key)
        {
            var json = CheatFun.AES_Decrypt(frame, key);
            if (json.Length == 0) throw new InvalidDataException("Frame does not decipher with the session key");
            return json;
        }

        /// <summary>
        /// Server send: envelope JSON → UTF-8 → LZ4 container (packed, or stored when <paramref name="pack"/>
        /// is false or packing does not pay) → Base64 → AES → Base64.
        /// </summary>
        public static string EncodeServerFrame(string envelopeJson, string key, bool pack = true)
        {
            var packed = pack ? SysFun.CompressToBufferLZ4(envelopeJson) : StoredContainer(envelopeJson);
            return CheatFun.AES_Encrypt(packed, key);
        }

        /// <summary>Client receive steps 1-5: the envelope JSON of a server frame. Throws on any bad layer.</summary>
        public static string DecodeServerFrame(string frame, string key) =>
            global::CheatFun.AES_DecryptBytes(frame, key, s_unpack);

        // The deciphered Base64 is unpacked from its bytes, without a text copy of it in between.
        static readonly global::CheatFun.SpanFunc<string> s_unpack = global::SysFun.DecompressBufferUtf8;

        /// <summary>Step 6: the envelope, or null for the JSON text <c>null</c>. Throws on malformed text.</summary>
        public static WS_Msg? ParseEnvelope(string json) => WS_EnvelopeJson.Read(json);

        /// <summary>
        /// Step 7: the envelopes to dispatch for one received envelope: its inner envelopes in order for a
        /// batch (null elements skipped; a malformed element throws after the earlier ones were handed out),
        /// else the envelope itself.
        /// </summary>
        public static IEnumerable<WS_Msg> Expand(WS_Msg msg)
        {
            if (msg == null) yield break;
            if (!WS_Msg.IsBatch(msg.eTag))
            {
                yield return msg;
                yield break;
            }
            var batch = string.IsNullOrEmpty(msg.data) ? null : SysFun.getObFromJosn<WS_MultipleMsgRC>(msg.data);
            if (batch?.list == null) yield break;
            foreach (var element in batch.list)
            {
                if (element == null) continue;
                var inner = ParseEnvelope(element);
                if (inner != null) yield return inner;
            }
        }

        /// <summary>Body text of a request record as the send path writes it (the empty text becomes <c>""</c>).</summary>
        public static string BodyOf(object? record) => SysFun.getObToJosn(record, Formatting.None);

        /// <summary>Base64 of the stored container form (U = S = byte length), which a peer may always send.</summary>
        public static string StoredContainer(string text)
        {
            var body = Encoding.UTF8.GetBytes(text);
            var container = new byte[8 + body.Length];
            BinaryPrimitives.WriteUInt32LittleEndian(container, (uint)body.Length);
            BinaryPrimitives.WriteInt32LittleEndian(container.AsSpan(4), body.Length);
            Buffer.BlockCopy(body, 0, container, 8, body.Length);
            return Convert.ToBase64String(container);
        }
    }
}
