namespace Tests.Shared;

/// <summary>A fact that needs the <c>xz</c> tool; it is skipped, saying so, on machines without it.</summary>
public sealed class XzFactAttribute : FactAttribute
{
    public XzFactAttribute()
    {
        if (XzTool.Location is null)
        {
            Skip = "xz is not on PATH; install it (e.g. apt-get install xz-utils) to run the LZMA interop check.";
        }
    }
}
