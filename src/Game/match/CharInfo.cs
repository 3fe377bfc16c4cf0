using Engine.Core;
using Animals = Game.Character.Character.Animals;

namespace Game.Match;

/// <summary>One player of the match settlement list.</summary>
public sealed record CharInfo(Animals animalType, string charUserName, string charUserID, string titleIndex,
    int netWorkNumber, float score, Color characterColor, IReadOnlyList<string> outfitsNameList);
