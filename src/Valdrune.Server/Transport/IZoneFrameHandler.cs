namespace Valdrune.Server.Transport;

/// <summary>
/// Takes the text frames of a zone session. The session protocol (envelope decoding and the handlers per
/// message kind) plugs in here as one implementation in this assembly; without one, frames are logged and dropped.
/// </summary>
public interface IZoneFrameHandler
{
    Task OnConnectedAsync(ZoneConnection connection) => Task.CompletedTask;
    Task OnTextAsync(ZoneConnection connection, string frame);
    Task OnClosedAsync(ZoneConnection connection) => Task.CompletedTask;
}
