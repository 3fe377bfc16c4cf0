namespace Game.Character;

public partial class Character
{
    /// <summary>The playable animals.</summary>
    public enum Animals
    {
        NONE = 0,
        CLUCKETT = 1,
        BREVVIN = 2,
        SHEEP = 3,
        RACCOON = 4,
        CHAMELEON = 5,
        SQUIRREL = 6,
        ROBOT = 7,
        ELEPHANT = 8,
        MONKEY = 9,
        SNAKE = 10,
        HIPPO = 11,
        TURTLE = 12,
        HOST_USE = 13,
    }

    /// <summary>The value of the animation controller's integer "State".</summary>
    public enum AnimState
    {
        IDLE = 0,
        RUN = 1,
        WALK = 2,
        SIT = 3,
        JUMP = 4,
        LAND = 5,
        SLIDE = 6,
        DIE = 7,
        WIN = 8,
    }

    /// <summary>The value of the animation controller's integer "SecondaryState".</summary>
    public enum SecondaryAnimState
    {
        NONE = 0,
        LOOKUP = 1,
        CROUCH = 2,
        DEADFALL = 3,
    }

    /// <summary>The animation parameters the character drives.</summary>
    public enum AnimParam
    {
        STATE = 0,
        SECONDARYSTATE = 1,
        FLIP = 2,
        DEATHTRIGGER = 3,
        VERTICALDIRFLOAT = 4,
        DEATHTRIGGERFORCE = 5,
    }

    /// <summary>Who owns the character, as its colliders and layers see it.</summary>
    public enum NonLocalColliderMode
    {
        Unpicked = 0,
        PickedLocal = 1,
        PickedNonLocal = 2,
    }

    /// <summary>Which character-collision collider is in use.</summary>
    public enum ColliderStates
    {
        Standing = 0,
        Crouching = 1,
        Dead = 2,
    }
}
