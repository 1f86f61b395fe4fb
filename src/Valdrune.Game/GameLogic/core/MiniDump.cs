/*
 * Offers a crash-dump interface whose Write overloads return false without creating a file or
 * reaching the native declarations. The enum and the struct follow the layouts that
 * MiniDumpWriteDump in dbghelp takes.
 */
using System.Runtime.InteropServices;

namespace Vosk
{
    /// <summary>A crash-dump facade: the Windows calls are declared, nothing calls them, and writing a dump does nothing.</summary>
    public static class MiniDump
    {
        [Flags]
        public enum DumpType : uint
        {
            MiniDumpNormal = 0x00000000,
            MiniDumpWithDataSegs = 0x00000001,
            MiniDumpWithFullMemory = 0x00000002,
            MiniDumpWithHandleData = 0x00000004,
            MiniDumpFilterMemory = 0x00000008,
            MiniDumpScanMemory = 0x00000010,
            MiniDumpWithUnloadedModules = 0x00000020,
            MiniDumpWithIndirectlyReferencedMemory = 0x00000040,
            MiniDumpFilterModulePaths = 0x00000080,
            MiniDumpWithProcessThreadData = 0x00000100,
            MiniDumpWithPrivateReadWriteMemory = 0x00000200,
            MiniDumpWithoutOptionalData = 0x00000400,
            MiniDumpWithFullMemoryInfo = 0x00000800,
            MiniDumpWithThreadInfo = 0x00001000,
            MiniDumpWithCodeSegs = 0x00002000,
            MiniDumpWithoutAuxiliaryState = 0x00004000,
            MiniDumpWithFullAuxiliaryState = 0x00008000,
            MiniDumpWithPrivateWriteCopyMemory = 0x00010000,
            MiniDumpIgnoreInaccessibleMemory = 0x00020000,
            /// <summary>
            /// Mask of the single-bit flags above, bits 0 to 17, rather than a dump kind of its
            /// own.
            /// </summary>
            MiniDumpValidTypeFlags = 0x0003ffff,
        }

        /// <summary>
        /// Pack = 4 places the pointer directly after the 4-byte thread id, as the native structure
        /// does. In a 64-bit process the size is 4 + 8 + 4 = 16 bytes; default packing would move
        /// the pointer to offset 8 and break the match.
        /// </summary>
        [StructLayout(LayoutKind.Sequential, Pack = 4)]
        public struct MiniDumpExceptionInformation
        {
            public uint ThreadId;
            public IntPtr ExceptionPointers;
            [MarshalAs(UnmanagedType.Bool)] public bool ClientPointers;
        }

        /// <summary>
        /// dumpType is a plain uint, so a DumpType value needs a cast. SetLastError keeps the Win32
        /// error code readable through Marshal.GetLastWin32Error after a call.
        /// </summary>
        [DllImport("dbghelp.dll", EntryPoint = "MiniDumpWriteDump", SetLastError = true)]
        [return: MarshalAs(UnmanagedType.Bool)]
        static extern bool MiniDumpWriteDump(IntPtr hProcess, uint processId, IntPtr hFile, uint dumpType,
            ref MiniDumpExceptionInformation expParam, IntPtr userStreamParam, IntPtr callbackParam);

        [DllImport("kernel32.dll", EntryPoint = "GetCurrentProcess")]
        static extern IntPtr GetCurrentProcess();

        [DllImport("kernel32.dll", EntryPoint = "GetCurrentProcessId")]
        static extern uint GetCurrentProcessId();

        [DllImport("kernel32.dll", EntryPoint = "GetCurrentThreadId")]
        static extern uint GetCurrentThreadId();

        public static bool Write(string fileName) => Write(fileName, DumpType.MiniDumpWithFullMemory);

        /// <summary>
        /// Both arguments are ignored, and the shorter overload ends here too, so callers must read
        /// the result as no dump written.
        /// </summary>
        public static bool Write(string fileName, DumpType dumpType) => false;
    }
}
