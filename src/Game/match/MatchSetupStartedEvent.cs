namespace Game.Match;

/// <summary>
/// A match's set-up started on this machine, before its level is handed out. Raised on the match's own world's bus;
/// a running tutorial moves to its first match step.
/// </summary>
public sealed class MatchSetupStartedEvent : GameEvent.GameEvent;
