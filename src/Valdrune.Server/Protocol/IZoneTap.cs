using Vosk;

namespace Valdrune.Server.Protocol;

/// <summary>
/// A hand put into the socket protocol of one server from outside it (<see cref="ZoneHub.Tap"/>): it sees each
/// request before the server answers it and may answer it in its own way. The server itself never fills it.
/// </summary>
public interface IZoneTap
{
    /// <summary>Whether every session is served as though it had logged in.</summary>
    bool ServesBeforeLogin { get; }

    /// <summary>
    /// Takes a request as it arrives (each member of a batch alone, <paramref name="inBatch"/> set): null leaves it to
    /// the server; otherwise the task's reply goes out (or into the batch) as the server's own would, and a null reply
    /// sends nothing (the tap has done its own sending through the session).
    /// </summary>
    Task<WS_Msg?>? Take(ZoneSession session, WS_Msg request, bool inBatch);
}
