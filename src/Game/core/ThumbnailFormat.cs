namespace Game.Core;

/// <summary>The encoding of level thumbnails.</summary>
public enum ThumbnailFormat
{
    PNG = 0,
    JPG = 1,
}
