namespace Morphbot.Platform.Purchases;

/// <summary>One thing the purchase service sells: its id, the name shown in the confirmation, and the price text.</summary>
public sealed record Product(string Id, string Title, string Price);
