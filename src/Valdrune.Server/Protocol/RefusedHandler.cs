using Valdrune.Server.GameStart;
using Vosk;

namespace Valdrune.Server.Protocol;

/// <summary>
/// A number this server answers only with a refusal: the body must still read as its record, then nothing is read
/// or written and the tips say why.
/// </summary>
public sealed class RefusedHandler<TRequest> : AccountHandler<TRequest>
{
    readonly WS_Enum _message;
    readonly string _tips;
    readonly BodyRead _read;

    public RefusedHandler(WS_Enum message, string tips, BodyRead read = BodyRead.Record)
    {
        _message = message;
        _tips = tips;
        _read = read;
    }

    public override WS_Enum Message => _message;

    protected override BodyRead BodyRead => _read;

    protected override Task<string?> HandleAsync(ZoneRequest request, Account account, TRequest body) =>
        Task.FromResult<string?>(Replies.Failed(_tips));
}

/// <summary>Handlers made from a table rather than one class each; the registry adds every table's handlers.</summary>
public interface IZoneHandlerTable
{
    IEnumerable<IZoneMessageHandler> Handlers();
}
