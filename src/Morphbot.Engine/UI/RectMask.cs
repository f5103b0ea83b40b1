namespace Morphbot.Engine.UI;

/// <summary>Limits drawing and pointer hits of the object's children to its rectangle.</summary>
public sealed class RectMask : Core.Component { }
