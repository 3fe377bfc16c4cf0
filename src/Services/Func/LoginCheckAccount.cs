namespace Services.Func;

/// <summary>A verified login: the account and the ticket that proves it to the account service.</summary>
/// <remarks>Printed, it shows the account only: never the ticket.</remarks>
public sealed record LoginCheckAccount(string Uid, string Name, string Ticket)
{
    public override string ToString() => $"{nameof(LoginCheckAccount)} {{ {nameof(Uid)} = {Uid}, {nameof(Name)} = {Name} }}";
}
