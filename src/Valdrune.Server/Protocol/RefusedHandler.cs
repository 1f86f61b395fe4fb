using Valdrune.Server.GameStart;

namespace Valdrune.Server.Protocol;

/// <summary>
/// A number this server answers only with a refusal: the body must still read as its record, then nothing is read
/// or written and the tips say why.
/// </summary>
public abstract class RefusedHandler<TRequest> : AccountHandler<TRequest>
{
    protected abstract string Tips { get; }

    protected sealed override Task<string?> HandleAsync(ZoneRequest request, Account account, TRequest body) =>
        Task.FromResult<string?>(Replies.Failed(Tips));
}
