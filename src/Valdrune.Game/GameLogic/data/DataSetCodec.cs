#nullable enable

namespace Quorvale
{
    /// <summary>
    /// Stored forms of a data set: the AES byte form over the JSON bytes, optionally LZMA-packed first.
    /// Thin names over the shared cipher and packing helpers, so the set file and the shared games stay one format.
    /// </summary>
    internal static class DataSetCodec
    {
        internal static byte[] Encrypt(byte[] plain, string keyText) => CheatFun.AES_Encrypt(plain, keyText);

        /// <summary>Null when the bytes do not decipher under the key.</summary>
        internal static byte[]? Decrypt(byte[] cipher, string keyText) => CheatFun.AES_Decrypt(cipher, keyText);

        /// <summary>LZMA-alone layout: 5 property bytes, the plain length as 8 bytes little-endian, the stream.</summary>
        internal static byte[] Pack(byte[] plain) => SysFun.PackLzma(plain);

        /// <summary>Refuses a header that announces more than the packing cap before allocating.</summary>
        internal static byte[] Unpack(byte[] packed) => SysFun.UnpackLzma(packed);

        /// <summary>The 16-digit MD5: hex digits 9 to 24 of the 32-digit lower-case form.</summary>
        internal static string Md5_16(byte[] bytes) => CheatFun.GetMD5_16(bytes);
    }
}
