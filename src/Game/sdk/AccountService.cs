namespace Game.Sdk;

/// <summary>
/// The account provider's online services as the game uses them. The default is the local stand-in of this
/// edition: the signed-in persona lives on this machine only, so deleting it always succeeds.
/// </summary>
public class AccountService
{
    /// <summary>The current world's service in use (the stand-in until one is put in); tests put in a failing one.</summary>
    public static AccountService Current
    {
        get => Game.Core.WorldSingletons.Current.GetOrMake(static () => new AccountService());
        set => Game.Core.WorldSingletons.Current.Set(value);
    }

    /// <summary>Deletes the signed-in persona; fails with an <see cref="AccountServiceException"/> carrying the reason.</summary>
    public virtual Task DeletePersonaAsync() => Task.CompletedTask;

    /// <summary>
    /// Reports a player with a reason text; this edition keeps the report as one line of the data folder's report
    /// file. Fails when the line cannot be written.
    /// </summary>
    public virtual Task ReportPlayerAsync(IPlayerReport report, string reasonText) =>
        PlayerReportFile.Append(report, reasonText);
}

/// <summary>A refused account service request; its message is the service's own.</summary>
public sealed class AccountServiceException(string message) : Exception(message);
