namespace AdsManagement;

/// <summary>What a mediation SDK tells about one advert: its unit, the network that served it and the placement shown.</summary>
public sealed record AdInfo(string AdUnitIdentifier, string NetworkName, string Placement);
