namespace Game.Ui;

/// <summary>What the tutorial's rolling-picture window is opened with: in a level or in the treehouse.</summary>
public sealed record UITutorialRollWindowData(bool inGame);
