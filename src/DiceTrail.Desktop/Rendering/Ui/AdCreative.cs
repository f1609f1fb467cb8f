using Raylib_cs;

namespace DiceTrail.Desktop.Rendering.Ui;

/// <summary>A made-up advertisement the stand-in ad service shows: the advertised game's words and colours.</summary>
internal sealed record AdCreative(string Title, string Tagline, string Rating, string Action, Color Brand, Color Deep, Color Accent);
