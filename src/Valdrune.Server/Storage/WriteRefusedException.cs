namespace Valdrune.Server.Storage;

/// <summary>
/// A step's write found a row it depends on moved on by another account's step since it was read (a lot outbid,
/// a reward paid): the step's whole transaction is rolled back and it is answered with these tips, as an ordinary
/// refusal. Thrown only from inside a write, where a rollback is the one way out; it is never logged as a fault.
/// </summary>
public sealed class WriteRefusedException : Exception
{
    public WriteRefusedException(string tips) : base(tips) => Tips = tips;

    public string Tips { get; }
}
