using HoopNations.Game.Online.Net;

namespace HoopNations.Game.Online;

/// <summary>An online match the command line asks for: host on a port, or join an address.</summary>
public sealed record OnlineLaunch(int? HostPort, string? Join, LinkConditions? Simulate, int Seed, ushort ClockFactor);
