using QuarryWarzone.Engine.Rendering;

namespace QuarryWarzone.Game.Services.AdNetwork;

/// <summary>What an ad says and the colour it is drawn in.</summary>
public sealed record AdCreative(string Brand, string Headline, string Body, Color Color);
