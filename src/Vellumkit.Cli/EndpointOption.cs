/*
 * Turns the text of an address option into an IPEndPoint. Create attaches Parse to the option, so
 * bad text becomes an error on the parse result, with null returned.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using System.Net;

namespace Vellumkit.Cli;

/// <summary>Reads "host:port" (or ":port", meaning loopback) into an endpoint; the host must be an IP address.</summary>
internal static class EndpointOption
{
    public static Option<IPEndPoint?> Create(string name, string description) => new(name)
    {
        Description = description,
        CustomParser = Parse,
    };

    private static IPEndPoint? Parse(ArgumentResult result)
    {
        var text = result.Tokens.Count > 0 ? result.Tokens[0].Value : string.Empty;
        // The last colon splits host from port: "[::1]:7000" gives "::1" and "7000", while a bare
        // "7000" has no colon and is read whole as the port.
        int colon = text.LastIndexOf(':');
        var hostText = colon > 0 ? text[..colon].Trim('[', ']') : "127.0.0.1";
        var portText = colon >= 0 ? text[(colon + 1)..] : text;
        if (!IPAddress.TryParse(hostText, out var host))
        {
            result.AddError($"{result.Argument.Name}: '{hostText}' is not an IP address (use for example 127.0.0.1:7000).");
            return null;
        }
        // NumberStyles.None takes digits only, so a sign or a space fails here and only the upper
        // limit needs a check; 0 passes.
        if (!int.TryParse(portText, NumberStyles.None, CultureInfo.InvariantCulture, out var port) || port > IPEndPoint.MaxPort)
        {
            result.AddError($"{result.Argument.Name}: '{portText}' is not a port number from 0 to {IPEndPoint.MaxPort}.");
            return null;
        }
        return new IPEndPoint(host, port);
    }
}
