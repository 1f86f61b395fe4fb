/*
 * Gives code in the Vosk namespace the cipher, hash and text-cutting calls of the shared class by
 * handing each call straight on, so keys, formats and failure behaviour are decided there. The
 * exceptions are the four GetMD5 methods, which work here: one hashes the text and the shorter
 * forms cut their digits from its result. The class holds no state, so calls need no set order.
 * The global:: prefix must stay, because a bare CheatFun inside this namespace means this class
 * and a forwarder would call itself without end.
 */
#nullable enable

using System.Security.Cryptography;
using System.Text;

namespace Vosk
{
    /// <summary>The online layer's cipher utilities: the same operations and defaults as the shared
    /// <see cref="global::CheatFun"/>, without the byte-array forms.</summary>
    public static class CheatFun
    {
        public static string Default_AES_Key => global::CheatFun.Default_AES_Key;
        public static byte[] Keys => global::CheatFun.Keys;

        /// <summary>
        /// No key is passed on, so the shared overload chooses it; text written this way should be
        /// read back with the one-argument AES_Decrypt.
        /// </summary>
        public static string AES_Encrypt(string text) => global::CheatFun.AES_Encrypt(text);
        public static string AES_Encrypt(string text, string key) => global::CheatFun.AES_Encrypt(text, key);
        public static string AES_Decrypt(string text) => global::CheatFun.AES_Decrypt(text);
        public static string AES_Decrypt(string text, string key) => global::CheatFun.AES_Decrypt(text, key);
        /// <summary>
        /// The caller owns the returned stream. When writing through it, close it or call
        /// FlushFinalBlock, or the last block may be missing from fs.
        /// </summary>
        public static CryptoStream AES_EncryptStrream(Stream fs, string key) => global::CheatFun.AES_EncryptStrream(fs, key);
        public static CryptoStream AES_DecryptStream(Stream fs, string key) => global::CheatFun.AES_DecryptStream(fs, key);
        public static bool AES_EncryptFile(string inputFile, string outputFile) => global::CheatFun.AES_EncryptFile(inputFile, outputFile);
        public static bool AES_DecryptFile(string inputFile, string outputFile) => global::CheatFun.AES_DecryptFile(inputFile, outputFile);
        public static string GetSubString(string source, int length, string tail) => global::CheatFun.GetSubString(source, length, tail);
        public static string GetSubString(string source, int start, int length, string tail) => global::CheatFun.GetSubString(source, start, length, tail);

        // The platform's default text encoding (UTF-8 here), so the digits match the shared form.
        public static string GetMD5_32(string text) => Convert.ToHexStringLower(MD5.HashData(Encoding.Default.GetBytes(text)));
        /// <summary>
        /// Skips 8 digits and keeps the middle 16 of 32: "abc" hashes to
        /// 900150983cd24fb0d6963f7d28e17f72 and gives 3cd24fb0d6963f7d. The hash has a fixed
        /// length, so the cut cannot run out of range.
        /// </summary>
        public static string GetMD5_16(string text) => GetMD5_32(text).Substring(8, 16);
        public static string GetMD5_8(string text) => GetMD5_32(text).Substring(8, 8);
        /// <summary>
        /// The first four digits of the longer cuts, 3cd2 for "abc". Only 65,536 values exist, so
        /// different texts can share one.
        /// </summary>
        public static string GetMD5_4(string text) => GetMD5_32(text).Substring(8, 4);
        public static string MD5EncryptHash(string text) => global::CheatFun.MD5EncryptHash(text);
        public static string MD5Buffer(byte[] data, int index, int count) => global::CheatFun.MD5Buffer(data, index, count);
        public static bool CheckMD5(string path) => global::CheatFun.CheckMD5(path);
        public static bool AddMD5(string path) => global::CheatFun.AddMD5(path);
        public static string SHA256(string text) => global::CheatFun.SHA256(text);

        public static string Base64Encrypt(string text) => global::CheatFun.Base64Encrypt(text);
        public static string Base64Decrypt(string text) => global::CheatFun.Base64Decrypt(text);
        public static string DesEncrypt(string text, string key) => global::CheatFun.DesEncrypt(text, key);
        /// <summary>
        /// Null is a possible result here, unlike DesEncrypt, so check it before use.
        /// </summary>
        public static string? DesDecrypt(string text, string key) => global::CheatFun.DesDecrypt(text, key);
        public static void DesEncryptFile(string inFile, string outFile, string key) => global::CheatFun.DesEncryptFile(inFile, outFile, key);
        public static void DesDecryptFile(string inFile, string outFile, string key) => global::CheatFun.DesDecryptFile(inFile, outFile, key);
        public static string EncryptRC4wq(string text, string key) => global::CheatFun.EncryptRC4wq(text, key);
        public static string DecryptRC4wq(string text, string key) => global::CheatFun.DecryptRC4wq(text, key);
        /// <summary>
        /// Both RSA directions may return null, so test the result before storing or sending it.
        /// </summary>
        public static string? EncryptByRSA(string plain, string publicKeyXml) => global::CheatFun.EncryptByRSA(plain, publicKeyXml);
        public static string? DecryptByRSA(string cipher, string privateKeyXml) => global::CheatFun.DecryptByRSA(cipher, privateKeyXml);
        public static void getRSAKey(string path) => global::CheatFun.getRSAKey(path);
    }
}
