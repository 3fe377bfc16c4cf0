namespace Services.Ugc;

/// <summary>The store refused a request; the routes answer it as its fault.</summary>
public sealed class UgcRefusedException(UgcFault fault) : Exception(fault.Message)
{
    public UgcFault Fault { get; } = fault;
}
