using System;
using System.Buffers.Binary;
using System.IO;
using System.Security.Cryptography;
using System.Text;
using K4os.Compression.LZ4;
using Newtonsoft.Json;
using Valdrune.Platform;

namespace Vosk
{
    /// <summary>
    /// The cipher, packing and JSON primitives under the frame codec: AES-256-CBC with the padded key
    /// string and the deployment's IV, the LZ4 wrap container, and the game's JSON reader and writer.
    /// </summary>
    internal static class WS_CodecPrims
    {
        /// <summary>Largest unpacked container the reader accepts; checked before anything is allocated.</summary>
        public const int MaxUnpacked = 64 * 1024 * 1024;

        static byte[] s_iv;
        static readonly object s_ivLock = new object();

        /// <summary>The 16-byte IV of the deployment ("Keys" setting); tests may set it.</summary>
        public static byte[] IV
        {
            get
            {
                lock (s_ivLock)
                {
                    if (s_iv == null)
                    {
                        var iv = DeploymentSettings.Current.GetBytes("Keys");
                        if (iv.Length != 16) throw new InvalidDataException("The cipher IV setting must be 16 bytes");
                        s_iv = iv;
                    }
                    return s_iv;
                }
            }
            set { lock (s_ivLock) s_iv = value; }
        }

        public static byte[] KeyBytes(string key)
        {
            key ??= "";
            if (key.Length > 32) key = key.Substring(0, 32);
            return Encoding.UTF8.GetBytes(key.PadRight(32, ' '));
        }

        public static string AES_Encrypt(string text, string key)
        {
            using var aes = Aes.Create();
            aes.Key = KeyBytes(key);
            var cipher = aes.EncryptCbc(Encoding.UTF8.GetBytes(text ?? ""), IV, PaddingMode.PKCS7);
            return Convert.ToBase64String(cipher);
        }

        /// <summary>Reverse of <see cref="AES_Encrypt"/>; any failure gives the empty text.</summary>
        public static string AES_Decrypt(string base64, string key)
        {
            if (string.IsNullOrEmpty(base64)) return "";
            try
            {
                using var aes = Aes.Create();
                aes.Key = KeyBytes(key);
                var plain = aes.DecryptCbc(Convert.FromBase64String(base64), IV, PaddingMode.PKCS7);
                return Encoding.UTF8.GetString(plain);
            }
            catch (Exception e) when (e is FormatException or CryptographicException)
            {
                return "";
            }
        }

        /// <summary>LZ4 wrap container: U (uint32 LE), S (int32 LE), then the body, stored when S >= U.</summary>
        public static byte[] Wrap(byte[] input, bool allowPack = true)
        {
            if (input.Length == 0) return new byte[8];
            if (allowPack)
            {
                var block = new byte[LZ4Codec.MaximumOutputSize(input.Length)];
                var n = LZ4Codec.Encode(input, 0, input.Length, block, 0, block.Length);
                if (n > 0 && n < input.Length)
                {
                    var packed = new byte[8 + n];
                    BinaryPrimitives.WriteUInt32LittleEndian(packed, (uint)input.Length);
                    BinaryPrimitives.WriteInt32LittleEndian(packed.AsSpan(4), n);
                    Buffer.BlockCopy(block, 0, packed, 8, n);
                    return packed;
                }
            }
            var stored = new byte[8 + input.Length];
            BinaryPrimitives.WriteUInt32LittleEndian(stored, (uint)input.Length);
            BinaryPrimitives.WriteInt32LittleEndian(stored.AsSpan(4), input.Length);
            Buffer.BlockCopy(input, 0, stored, 8, input.Length);
            return stored;
        }

        public static byte[] Unwrap(byte[] container)
        {
            if (container == null || container.Length < 8)
                throw new InvalidDataException("LZ4 container shorter than its 8-byte header");
            var u = BinaryPrimitives.ReadUInt32LittleEndian(container);
            var s = BinaryPrimitives.ReadInt32LittleEndian(container.AsSpan(4));
            if (s < 0 || s > container.Length - 8)
                throw new InvalidDataException($"LZ4 container claims {s} stored bytes but holds {container.Length - 8}");
            if ((long)s >= u) return container.AsSpan(8, s).ToArray();
            if (u > MaxUnpacked)
                throw new InvalidDataException($"LZ4 container unpacks to {u} bytes, more than the {MaxUnpacked}-byte limit");
            var output = new byte[u];
            var n = LZ4Codec.Decode(container, 8, s, output, 0, (int)u);
            if (n != u) throw new InvalidDataException("Malformed LZ4 block");
            return output;
        }

        /// <summary>Base64 text of a container → its UTF-8 text.</summary>
        public static string DecompressBuffer(string base64) =>
            Encoding.UTF8.GetString(Unwrap(Convert.FromBase64String(base64 ?? "")));

        static readonly JsonSerializerSettings s_read = new JsonSerializerSettings
        {
            DefaultValueHandling = DefaultValueHandling.Ignore,
            NullValueHandling = NullValueHandling.Ignore,
            ObjectCreationHandling = ObjectCreationHandling.Auto,
            TypeNameHandling = TypeNameHandling.None,
        };

        static readonly JsonSerializerSettings s_writeRec = new JsonSerializerSettings
        {
            DefaultValueHandling = DefaultValueHandling.Ignore,
            NullValueHandling = NullValueHandling.Ignore,
            TypeNameHandling = TypeNameHandling.None,
            Formatting = Formatting.None,
        };

        /// <summary>The game's reader: defaults and nulls leave the constructor's value; throws on bad text.</summary>
        public static T FromJson<T>(string text)
        {
            if (text == null) throw new ArgumentNullException(nameof(text));
            return JsonConvert.DeserializeObject<T>(text, s_read);
        }

        /// <summary>The game's writer: compact, defaults and nulls left out; the empty text becomes <c>""</c>.</summary>
        public static string ToJson(object o) => JsonConvert.SerializeObject(o, s_writeRec);
    }
}
