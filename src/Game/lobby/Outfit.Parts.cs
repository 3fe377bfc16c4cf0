namespace Game.Lobby;

// The outfit parts of each animal as bits; an account's owned outfits of an animal are a mask of them.
public partial class Outfit
{
    /// <summary>The parts of CLUCKETT.</summary>
    public enum Cluckett
    {
        Mohawk = 1,
        Suspenders = 2,
        FootballHelmet = 4,
        Arara = 8,
        Zombie = 16,
    }

    /// <summary>The parts of BREVVIN.</summary>
    public enum Brevvin
    {
        TopHat = 1,
        Bowtie = 2,
        Zebra = 4,
        RaceDay = 8,
        Zombie = 16,
    }

    /// <summary>The parts of SHEEP.</summary>
    public enum Sheep
    {
        PartyHat = 1,
        Sash = 2,
        Sunglasses = 4,
        BlackSheep = 8,
        Zombie = 16,
    }

    /// <summary>The parts of RACCOON.</summary>
    public enum Raccoon
    {
        Crown = 1,
        Necktie = 2,
        Hoodie = 4,
        RedPanda = 8,
        Zombie = 16,
    }

    /// <summary>The parts of CHAMELEON.</summary>
    public enum Chameleon
    {
        Goggles = 1,
        Cape = 2,
        Shirt = 4,
        Axolotl = 8,
        Zombie = 16,
    }

    /// <summary>The parts of SQUIRREL.</summary>
    public enum Squirrel
    {
        Headphones = 1,
        RainBoots = 2,
        WingSuit = 4,
        Skunk = 8,
        Zombie = 16,
    }

    /// <summary>The parts of ROBOT (the ROBOT animal's parts).</summary>
    public enum Bunny
    {
        Propeller = 1,
        Tutu = 2,
        Umbrella = 4,
        RegularBunny = 8,
        Zombie = 16,
    }

    /// <summary>The parts of ELEPHANT.</summary>
    public enum Elephant
    {
        Kestrine_Body = 1,
        Kestrine_Head = 2,
        Oxpecker = 4,
        Mammoth = 8,
        Zombie = 16,
    }

    /// <summary>The parts of MONKEY.</summary>
    public enum Monkey
    {
        Letterman = 1,
        ChefHat = 2,
        Backpack = 4,
        RobotMonkey = 8,
        Zombie = 16,
    }

    /// <summary>The parts of SNAKE.</summary>
    public enum Snake
    {
        Scarf = 1,
        Cap = 2,
        Hoverboard = 4,
        Cobra = 8,
        Zombie = 16,
    }

    /// <summary>The parts of HIPPO.</summary>
    public enum Hippo
    {
        Boots = 1,
        Floater = 2,
        Balloon = 4,
        Triceratops = 8,
        Zombie = 16,
    }

    /// <summary>The parts of TURTLE.</summary>
    public enum Turtle
    {
        NinjaMask = 1,
        TrojanHelmet = 2,
        PirateSuit = 4,
        Armadillo = 8,
        Zombie = 16,
    }
}
