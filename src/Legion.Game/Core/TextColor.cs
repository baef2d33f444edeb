namespace Legion.Game.Core;

/// <summary>Colour names written into rich text; the enumerator names are the colour names.</summary>
public enum TextColor { white = 0, yellow = 1, red = 2 }
