using System;
using System.IO;
using System.Security.Cryptography;
using System.Text;
using SharpCompress.Compressors.LZMA;
using Valdrune.Platform;

namespace Quorvale
{
    /// <summary>
    /// Stored forms of a data set: AES (CBC, PKCS#7, the shared IV) over the JSON bytes, optionally
    /// LZMA-packed first. Keys come from the deployment settings.
    /// </summary>
    internal static class DataSetCodec
    {
        static byte[] Key(string keyText)
        {
            var k = keyText.Length > 32 ? keyText.Substring(0, 32) : keyText.PadRight(32, ' ');
            return Encoding.UTF8.GetBytes(k);
        }

        static Aes Make(string keyText)
        {
            var aes = Aes.Create();
            aes.Key = Key(keyText);
            aes.IV = DeploymentSettings.Current.GetBytes("Keys");
            aes.Mode = CipherMode.CBC;
            aes.Padding = PaddingMode.PKCS7;
            return aes;
        }

        internal static byte[] Encrypt(byte[] plain, string keyText)
        {
            using var aes = Make(keyText);
            return aes.CreateEncryptor().TransformFinalBlock(plain, 0, plain.Length);
        }

        /// <summary>Null when the bytes do not decipher under the key.</summary>
        internal static byte[] Decrypt(byte[] cipher, string keyText)
        {
            try
            {
                using var aes = Make(keyText);
                return aes.CreateDecryptor().TransformFinalBlock(cipher, 0, cipher.Length);
            }
            catch (CryptographicException)
            {
                return null;
            }
        }

        /// <summary>5 LZMA property bytes, the plain length as 8 bytes little-endian, the LZMA stream.</summary>
        internal static byte[] Pack(byte[] plain)
        {
            using var outMs = new MemoryStream();
            using var body = new MemoryStream();
            byte[] props;
            using (var lz = LzmaStream.Create(new LzmaEncoderProperties(), false, body))
            {
                props = lz.Properties;
                lz.Write(plain, 0, plain.Length);
            }
            outMs.Write(props, 0, 5);
            outMs.Write(BitConverter.GetBytes((long)plain.Length), 0, 8);
            var b = body.ToArray();
            outMs.Write(b, 0, b.Length);
            return outMs.ToArray();
        }

        internal static byte[] Unpack(byte[] packed)
        {
            var props = new byte[5];
            Array.Copy(packed, 0, props, 0, 5);
            var len = BitConverter.ToInt64(packed, 5);
            using var input = new MemoryStream(packed, 13, packed.Length - 13);
            using var lz = LzmaStream.Create(props, input, packed.Length - 13, len, false);
            var result = new byte[len];
            var read = 0;
            while (read < len)
            {
                var n = lz.Read(result, read, (int)(len - read));
                if (n <= 0) throw new InvalidDataException("LZMA stream ends early");
                read += n;
            }
            return result;
        }

        /// <summary>The 16-digit MD5: hex digits 9 to 24 of the 32-digit lower-case form.</summary>
        internal static string Md5_16(byte[] bytes)
        {
            var hex = Convert.ToHexString(MD5.HashData(bytes)).ToLowerInvariant();
            return hex.Substring(8, 16);
        }
    }
}
