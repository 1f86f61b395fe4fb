using System.Buffers.Binary;
using System.Text;
using Newtonsoft.Json;
using SharpCompress.Compressors.LZMA;

namespace Vosk
{
    /// <summary>A replay string or its record that cannot be used; the message says why.</summary>
    public sealed class BadReplayException : Exception
    {
        public BadReplayException(string message, Exception inner = null) : base(message, inner) { }
    }

    /// <summary>
    /// The compressed replay strings of a battle record. LZMA form: Base64 of 5 coder property bytes, the text's
    /// byte length as a 64-bit little-endian integer, then the LZMA stream. LZ4 form: the packing of server
    /// frames. Both come from outside, so every fault is refused before anything is sized by the stated length.
    /// </summary>
    public static class MB_RecString
    {
        public const string OldVersionText = "战斗系统已更新，不支持回放以前的战斗";
        public const string BadReplayText = "战斗记录已损坏，无法回放";

        static readonly UTF8Encoding s_utf8 = new UTF8Encoding(false, true);

        /// <summary>The LZMA form of a record's text.</summary>
        public static string PackLZMA(string text) => Convert.ToBase64String(SysFun.PackLzma(Encoding.UTF8.GetBytes(text ?? "")));

        /// <summary>The text of an LZMA form; raises <see cref="BadReplayException"/> for bad Base64, a short, oversized or corrupt stream.</summary>
        public static string UnpackLZMA(string s)
        {
            if (string.IsNullOrEmpty(s)) throw new BadReplayException("empty replay string");
            byte[] data;
            try { data = Convert.FromBase64String(s); }
            catch (FormatException e) { throw new BadReplayException("replay string is not Base64", e); }
            if (data.Length < 13) throw new BadReplayException("replay string is shorter than its 13-byte header");
            var size = BinaryPrimitives.ReadInt64LittleEndian(data.AsSpan(5));
            if (size < 0 || size > SysFun.MaxUnpackedBytes)
                throw new BadReplayException("replay string states " + size + " bytes, more than the " + SysFun.MaxUnpackedBytes + " allowed");
            // The coder's window need not exceed the text it decodes, so a stated dictionary never sizes it beyond that.
            var props = data.AsSpan(0, 5).ToArray();
            var dict = BinaryPrimitives.ReadUInt32LittleEndian(props.AsSpan(1));
            if (dict > SysFun.MaxUnpackedBytes)
                throw new BadReplayException("replay string states a " + dict + "-byte dictionary, more than the " + SysFun.MaxUnpackedBytes + " allowed");
            BinaryPrimitives.WriteUInt32LittleEndian(props.AsSpan(1), (uint)Math.Min(dict, Math.Max(size, 4096)));
            // The output grows with what the stream really yields; a stated length alone never sizes a buffer.
            using var output = new MemoryStream((int)Math.Min(size, data.Length * 16L + 4096));
            try
            {
                using var input = new MemoryStream(data, 13, data.Length - 13, false);
                using var lz = LzmaStream.Create(props, input, data.Length - 13, size, false);
                var chunk = new byte[64 * 1024];
                long left = size;
                while (left > 0)
                {
                    var n = lz.Read(chunk, 0, (int)Math.Min(chunk.Length, left));
                    if (n <= 0) throw new BadReplayException("replay stream ends after " + (size - left) + " of " + size + " bytes");
                    output.Write(chunk, 0, n);
                    left -= n;
                }
            }
            catch (Exception e) when (e is not BadReplayException)
            {
                throw new BadReplayException("replay stream is corrupt: " + e.Message, e);
            }
            return Text(output.GetBuffer(), (int)output.Length);
        }

        /// <summary>The LZ4 form of a record's text.</summary>
        public static string PackLZ4(string text) => SysFun.CompressToBufferLZ4(text ?? "");

        /// <summary>The text of an LZ4 form, with the same refusals as the LZMA form.</summary>
        public static string UnpackLZ4(string s)
        {
            if (string.IsNullOrEmpty(s)) throw new BadReplayException("empty replay string");
            byte[] data;
            try { data = Convert.FromBase64String(s); }
            catch (FormatException e) { throw new BadReplayException("replay string is not Base64", e); }
            if (data.Length < 8) throw new BadReplayException("replay string is shorter than its 8-byte header");
            var unpacked = BinaryPrimitives.ReadUInt32LittleEndian(data);
            var stored = BinaryPrimitives.ReadUInt32LittleEndian(data.AsSpan(4));
            if (unpacked > SysFun.MaxUnpackedBytes)
                throw new BadReplayException("replay string states " + unpacked + " bytes, more than the " + SysFun.MaxUnpackedBytes + " allowed");
            // An LZ4 block grows at most about 255-fold; a larger stated length is a lie, refused before any buffer is taken.
            if (stored > data.Length - 8 || (stored < unpacked && unpacked > stored * 255L + 16))
                throw new BadReplayException("replay string header does not fit its " + (data.Length - 8) + " bytes");
            try { return SysFun.DecompressBuffer(s); }
            catch (Exception e) when (e is ArgumentException or InvalidDataException or FormatException)
            {
                throw new BadReplayException("replay stream is corrupt: " + e.Message, e);
            }
        }

        static string Text(byte[] b, int n)
        {
            try { return s_utf8.GetString(b, 0, n); }
            catch (DecoderFallbackException e) { throw new BadReplayException("replay text is not UTF-8", e); }
        }

        // Records are read often (every replay, every record a server reads back) and are plain data: read straight
        // off the text, the serializer's own result. A stored replay runs from the starting list alone (the running
        // list is replaced by it), so its read makes no objects for the running list.
        static readonly GameJsonCompactReader s_reader = new GameJsonCompactReader(GameJson.Game());
        static readonly GameJsonCompactReader s_storedReplay = new GameJsonCompactReader(GameJson.GameSkipping(typeof(MB_RecData), nameof(MB_RecData.m_aryRunRoleD)));

        /// <summary>A record from its text form; bad JSON or an empty text is refused.</summary>
        public static MB_RecData ReadRecord(string json) => Read(s_reader, json);

        /// <summary>
        /// A record from its text, made ready for a shown replay from its first state with nobody in control (see
        /// <see cref="ManagerBattle.PrepareStoredReplay(MB_RecData)"/>); the same refusals as <see cref="ReadRecord"/>.
        /// </summary>
        public static MB_RecData ReadStoredReplay(string json)
        {
            var rec = Read(s_storedReplay, json);
            ManagerBattle.PrepareStoredReplay(rec);
            return rec;
        }

        /// <summary>The record reader, for checks that it reads records itself.</summary>
        public static GameJsonCompactReader RecordReader => s_reader;

        static MB_RecData Read(GameJsonCompactReader reader, string json)
        {
            if (json == null) throw new ArgumentNullException(nameof(json), "No JSON text to read (MB_RecData)");
            MB_RecData rec;
            try { rec = reader.Read<MB_RecData>(json); }
            catch (Exception e) when (WS_Reply.IsUnreadable(e)) { throw new BadReplayException("replay record does not read: " + e.Message, e); }
            return rec ?? throw new BadReplayException("replay record is empty");
        }

        static readonly GameJsonCompactWriter s_writer = new GameJsonCompactWriter(GameJson.Bound(Formatting.None, false));

        /// <summary>The compact text form of a record, defaults and nulls left out (the server writes one for every battle it computes).</summary>
        public static string WriteRecord(MB_RecData rec) => s_writer.Write(rec);

        /// <summary>The same text through the serializer's own writer, which the record writer must always equal.</summary>
        public static string WriteRecordBySerializer(MB_RecData rec) => GameJson.WriteLarge(rec, GameJson.Bound(Formatting.None, false));

        /// <summary>
        /// The main-thread end of an LZMA replay (the reply to 500): another engine version is refused with the
        /// centre text, else the battle window opens and the stored-record replay starts. False when refused.
        /// </summary>
        public static bool StartSavedReplay(MB_RecData rec)
        {
            if (rec.BattleVersion != MB_RecData.NowBattleVersion)
            {
                UIManage.ShowCenterTextAnyLayer(OldVersionText);
                return false;
            }
            Manage.showBattleWin();
            NC.DC().Post(NC_Msg.StartOneBattleRec4Save, ManageWS.GI(), rec);
            return true;
        }

        /// <summary>A refused replay string: one log line and the centre text, nothing else changes.</summary>
        public static void Refuse(BadReplayException e)
        {
            DebugLog.LogWarning("Replay refused: " + e.Message);
            WS_Reply.Judged(e, false, null, () => UIManage.ShowCenterTextAnyLayer(BadReplayText));
        }
    }
}
