using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Core;
using Game.Net;
using GameEvent;
using Animals = Game.Character.Character.Animals;

namespace Game.Lobby.Treehouse;

/// <summary>
/// A line of the handicap panel: the animal of the lobby player with its network number, the handicap as a
/// percentage and a bar that eases to it. Hidden while no such player with an animal is in the treehouse. Where
/// nothing shows the world the line is left as it is until a window shows it.
/// </summary>
public class HandicapLine : Behaviour, IGameEventListener
{
    /// <summary>No handicap shown yet: the first frame that finds the player writes the number.</summary>
    public const int NoHandicap = -999;

    public int PlayerNetworkNumber;

    public TextRenderer? AnimalName;

    public TextRenderer? HandicapNumber;

    /// <summary>The bar.</summary>
    public GameObject? ScorelineStretcher;

    [NonSerializedData]
    public Vector3 initialScale = Vector3.One;

    /// <summary>The bar's speed, a share of its full width per second.</summary>
    public float animateSpeed = 0.4f;

    [NonSerializedData]
    public int targetHandicap = NoHandicap;

    [NonSerializedData]
    public float currentHandicapFloat = 1f;

    [NonSerializedData]
    public Animals currentAnimal = Animals.NONE;

    [NonSerializedData]
    public bool isWearingSkin;

    [NonSerializedData]
    public bool currentlyShown = true;

    protected override void Start()
    {
        base.Start();
        if (ScorelineStretcher is not null)
        {
            initialScale = ScorelineStretcher.Transform.LocalScale;
        }

        GameEventManager.ChangeListener<LanguageChangeEvent>(this, true);
    }

    protected override void OnDestroy()
    {
        GameEventManager.RemoveListenerFromAll(this);
        base.OnDestroy();
    }

    protected override void Update()
    {
        base.Update();
        // The line only shows: where nothing shows the world (a server, a run without a window) it rests out of the
        // frame's passes, and the first frame shown again writes it as the players are then.
        if (GameObject.World.GetModule<UIModule>() is { Presented: false } unseen)
        {
            unseen.RestUntilPresented(this);
            return;
        }

        var player = FindPlayer();
        if (player is not null)
        {
            if (player.handicap != targetHandicap)
            {
                targetHandicap = player.handicap;
                if (HandicapNumber is not null)
                {
                    HandicapNumber.Text = targetHandicap + "%";
                }
            }

            if (player.PickedAnimal != currentAnimal || player.IsWearingSkin != isWearingSkin)
            {
                currentAnimal = player.PickedAnimal;
                isWearingSkin = player.IsWearingSkin;
                SetName(currentAnimal, isWearingSkin);
            }
        }

        if ((player is not null) != currentlyShown)
        {
            currentlyShown = player is not null;
            Show(currentlyShown);
        }

        if (!currentlyShown)
        {
            return;
        }

        var target = targetHandicap / 100f;
        var step = animateSpeed * Time.UnscaledDeltaTime;
        currentHandicapFloat = Math.Abs(target - currentHandicapFloat) <= step ? target
            : currentHandicapFloat + MathF.Sign(target - currentHandicapFloat) * step;
        if (ScorelineStretcher is not null)
        {
            ScorelineStretcher.Transform.LocalScale =
                new Vector3(initialScale.X * currentHandicapFloat, initialScale.Y, initialScale.Z);
        }
    }

    // The treehouse's lobby player of the line's number with an animal. The hosting machine's hidden player in the
    // first slot is skipped while the second slot is taken; in local play the first slot is the first seat's player.
    private LobbyPlayer? FindPlayer()
    {
        var lobby = LiveComponents<LobbyManager>.FirstIn(GameObject.World) ?? LobbyManager.instance;
        if (lobby is not { IsDestroyed: false, CurrentLevelSelectController: not null })
        {
            return null;
        }

        var slots = lobby.LobbySlots;
        for (var i = 0; i < slots.Count; i++)
        {
            if (lobby.LobbyPlayerAt(i) is not { IsDestroyed: false } p
                || (i == 0 && p.PickedAnimal == Animals.HOST_USE && slots.Count > 1 && slots[1] is { IsDestroyed: false })
                || p.networkNumber != PlayerNetworkNumber || p.PickedAnimal == Animals.NONE)
            {
                continue;
            }

            return p;
        }

        return null;
    }

    public void SetName(Animals animal, bool altSkin)
    {
        if (AnimalName is not null)
        {
            AnimalName.Text = Character.Character.GetLocalizedAnimal(animal, altSkin);
        }
    }

    public void Show(bool show)
    {
        ScorelineStretcher?.SetActive(show);
        AnimalName?.GameObject.SetActive(show);
        HandicapNumber?.GameObject.SetActive(show);
    }

    public void handleEvent(GameEvent.GameEvent e)
    {
        if (e is LanguageChangeEvent)
        {
            SetName(currentAnimal, FindPlayer()?.IsWearingSkin ?? false);
        }
    }
}
