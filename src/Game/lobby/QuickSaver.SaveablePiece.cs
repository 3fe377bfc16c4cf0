using System.Numerics;
using Engine.Core;
using Game.Pieces;

namespace Game.Lobby;

public partial class QuickSaver
{
    /// <summary>One piece of a level snapshot, in memory.</summary>
    public sealed class SaveablePiece
    {
        /// <summary>Catalogue index of the piece (for a part: its main piece's).</summary>
        public int blockID;

        /// <summary>Number of this piece within one snapshot.</summary>
        public int sceneID;

        public Vector3 pos;

        /// <summary>Euler angles in degrees (x, y, z); level pieces are flat, so only z normally differs from 0.</summary>
        public Vector3 rot;

        public Vector3 scale = Vector3.One;

        /// <summary>Path of the scene object this piece hangs under when that object is not a saved piece.</summary>
        public string parentPath = "";

        /// <summary>Name of the part of the parent this piece is attached to.</summary>
        public string parentAttachmentPoint = "";

        public Vector3 relativeAttachPosition;

        public SaveablePiece? parentPiece;

        public SaveablePiece? mainPiece;

        public string subElementName = "";

        public string overrideSubElementName = "";

        public string overrideName = "";

        public int placeableID = -1;

        public int teleporterDestinationID = -1;

        public bool clockwise;

        public int damageLevel;

        public bool alwaysSaveDamage;

        public Placeable? placeable;

        public PlaceableMetadata? metadata;

        public Color CustomColor = new(0f, 0f, 0f, 1f);

        /// <summary>The main piece's object is one of this piece's ancestors.</summary>
        public bool IsConnectedToMainPiece =>
            mainPiece?.placeable is { IsDestroyed: false } main && placeable is { IsDestroyed: false } own
            && own.Transform.Parent is { } parent && (parent == main.Transform || parent.IsChildOf(main.Transform));
    }
}
