namespace Vellumkit.DevServer.Cdn;

/// <summary>
/// A fault for the requests of one path. <see cref="AfterBytes"/> is where the body faults stall or cut
/// (bytes of this response, not of the file); <see cref="Times"/> is how many requests it applies to before
/// the path is served normally again; <see cref="BytesPerSecond"/> is the pace of <see cref="CdnFault.Slow"/>.
/// </summary>
public sealed record CdnFaultRule(CdnFault Fault, long AfterBytes = 0, int Times = int.MaxValue, long BytesPerSecond = 0);
