using Engine.Core;

namespace Game.Input;

/// <summary>A picture carousel of the gamepad layouts allowed on the running platform.</summary>
public class GamepadViewer : Behaviour
{
    /// <summary>One picture of a gamepad each.</summary>
    public GameObject[] gamepadHolders = [];

    /// <summary>The holders allowed on the platform, in order.</summary>
    public List<GameObject> allowedGamePads = [];

    /// <summary>Index into <see cref="allowedGamePads"/> of the picture shown.</summary>
    public int currentGamePad;

    /// <summary>Shows the next picture, wrapping to the first.</summary>
    public void ShowNext()
    {
        allowedGamePads[currentGamePad].SetActive(false);
        currentGamePad = (currentGamePad + 1) % allowedGamePads.Count;
        allowedGamePads[currentGamePad].SetActive(true);
    }

    /// <summary>Shows the previous picture, wrapping to the last.</summary>
    public void ShowPrevious()
    {
        allowedGamePads[currentGamePad].SetActive(false);
        currentGamePad = (currentGamePad - 1 + allowedGamePads.Count) % allowedGamePads.Count;
        allowedGamePads[currentGamePad].SetActive(true);
    }

    protected override void Start()
    {
        foreach (var holder in gamepadHolders)
        {
            holder.SetActive(false);
        }

        foreach (var holder in gamepadHolders)
        {
            if (holder.GetComponent<IPlatformGate>() is not { } gate || gate.GetAllowed)
            {
                allowedGamePads.Add(holder);
            }
        }

        if (allowedGamePads.Count == 0)
        {
            throw new InvalidOperationException(
                "GamepadViewer " + Name + " has no gamepad picture allowed on this platform; allow one in its holders.");
        }

        allowedGamePads[currentGamePad].SetActive(true);
    }
}
