namespace Game.Character;

public partial class Character
{
    /// <summary>The treehouse prop the character stands at and would use with the accept key, or none.</summary>
    public Lobby.Props.UsableProp? UseableProp { get; private set; }

    public void SetUseableProp(Lobby.Props.UsableProp? prop) => UseableProp = prop;
}
