/*
 * Holds the records for user information, subscription and feedback: public fields carry the data,
 * while the [JsonIgnore] properties give null-free or typed access without adding entries to the
 * JSON.
 */
using System.Text.Json.Serialization;
using Lumibeat.Services.Web;

namespace Lumibeat.Services.Support;

/// <summary>
/// Feedback.type stores these numbers as a plain int, so renumbering a member changes what a record
/// means.
/// </summary>
public enum FeedbackType
{
    Others = 0,
    Bug = 1,
    NewFeature = 2,
}

/// <summary>Sent as the query of the user-information request.</summary>
public sealed class GetUserInformationRequest : ExtendedRequest { }

public sealed class GetUserInformationResponse
{
    public string email = "";
    public bool subscribed;

    /// <summary>
    /// An explicit null in the JSON can replace the field's initial "", so it is turned back into
    /// "" here.
    /// </summary>
    [JsonIgnore] public string Email => email ?? "";
    [JsonIgnore] public bool Subscribed => subscribed;
}

public sealed class FollowUsRequest : ExtendedRequest
{
    public string email = "";
}

public sealed class FollowUsResponse : GeneralResponse
{
    public bool subscribed;

    [JsonIgnore] public bool Subscribed => subscribed;
}

public sealed class Feedback
{
    public string userId;
    public int type;
    public string gamePackageId;
    public string email = "";
    public string content = "";

    /// <summary>
    /// Reading DeviceId may create and store an identifier, so even constructing a record can write
    /// to the preferences.
    /// </summary>
    public Feedback()
    {
        userId = AppIdentity.DeviceId;
        gamePackageId = AppIdentity.PackageId;
    }

    [JsonIgnore] public string Email { get => email; set => email = value ?? ""; }
    /// <summary>
    /// Casts with no range check: Bug is stored as 1, and a stored 7 reads back as an unnamed
    /// value.
    /// </summary>
    [JsonIgnore] public FeedbackType Type { get => (FeedbackType)type; set => type = (int)value; }
    [JsonIgnore] public string Content { get => content; set => content = value ?? ""; }
}

public sealed class SendFeedbackRequest
{
    public Feedback feedback = new();
}

public sealed class SendFeedbackResponse : GeneralResponse
{
    public string id = "";
    public string message = "";

    [JsonIgnore] public string FeedbackId => id ?? "";
    [JsonIgnore] public string Message => message ?? "";
}

public sealed class SubscribeRequest : ExtendedRequest { }

public sealed class UnsubscribeRequest : ExtendedRequest { }
