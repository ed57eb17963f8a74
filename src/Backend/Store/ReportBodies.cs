using System.Text.Json;
using System.Text.Json.Nodes;

namespace Rewards.Backend.Store;

/// <summary>Report rows keep what the app reported, except the user id it sends along (its login credential).</summary>
internal static class ReportBodies
{
    public static string WithoutUserId(string body)
    {
        try
        {
            if (JsonNode.Parse(body) is JsonObject report && report.Remove("userId"))
            {
                return report.ToJsonString();
            }
        }
        catch (JsonException)
        {
            // Not a record: nothing to take out.
        }

        return body;
    }
}
