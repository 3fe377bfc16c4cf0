namespace Game.Lobby.Portals;

/// <summary>The tag under a custom-level portal that shows its level's author, as the portal drives it.</summary>
public interface IAuthorNameTag
{
    /// <summary>The tag shows.</summary>
    bool Enabled { get; set; }

    /// <summary>Shows the author's name (anonymous when the id is empty).</summary>
    void InitializeAsync(string name, string platformID, string gsid, int platform);
}
