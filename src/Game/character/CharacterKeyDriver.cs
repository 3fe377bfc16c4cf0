using Engine.Core;
using Engine.Input;

namespace Game.Character;

/// <summary>
/// Feeds one character from the keyboard in scenes that have no player controllers (test and tuning scenes):
/// arrows or A/D run, Up/Down look and crouch, Space or Z jumps, Left Shift or X sprints.
/// </summary>
public sealed class CharacterKeyDriver : Behaviour
{
    public Character? character;

    /// <summary>A character template to create at this object's position when no character is given.</summary>
    public GameObject? prefab;

    public Character.Animals animal = Character.Animals.SHEEP;

    private bool _jump;
    private bool _sprint;

    /// <summary>Brings the character into play for a local player, as the match does when a run starts.</summary>
    protected override void Awake()
    {
        if (character is null && prefab is not null)
        {
            var go = Instantiate(prefab, Transform.Position, 0f);
            character = go.GetComponent<Character>();
            if (character is not null)
            {
                character.AnimalType = animal;
            }
        }
    }

    protected override void Start()
    {
        if (character is null)
        {
            return;
        }

        character.picked = true;
        character.associatedGamePlayer ??= new Net.GamePlayer { CharacterInstance = character };
        character.frozen = false;
        character.Active = true;
        character.setRaycastsEnabled(true);
    }

    protected override void Update()
    {
        if (character is null || GameObject.World.GetModule<InputModule>() is not { } input)
        {
            return;
        }

        var k = input.Keyboard;
        Axis(CharacterInputKey.Left, k.GetKey(KeyCode.LeftArrow) || k.GetKey(KeyCode.A));
        Axis(CharacterInputKey.Right, k.GetKey(KeyCode.RightArrow) || k.GetKey(KeyCode.D));
        Axis(CharacterInputKey.Up, k.GetKey(KeyCode.UpArrow));
        Axis(CharacterInputKey.Down, k.GetKey(KeyCode.DownArrow));
        Button(CharacterInputKey.Jump, k.GetKey(KeyCode.Space) || k.GetKey(KeyCode.Z), ref _jump);
        Button(CharacterInputKey.Sprint, k.GetKey(KeyCode.LeftShift) || k.GetKey(KeyCode.X), ref _sprint);
    }

    private void Axis(CharacterInputKey key, bool held) => character!.ReceiveInput(key, held ? 1f : 0f, held, false);

    private void Button(CharacterInputKey key, bool held, ref bool last)
    {
        character!.ReceiveInput(key, held ? 1f : 0f, held, held != last);
        last = held;
    }
}
