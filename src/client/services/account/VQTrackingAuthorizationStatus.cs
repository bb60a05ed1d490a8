namespace Quarrio.Client.Services.Account;

public enum VQTrackingAuthorizationStatus
{
    NotDetermined = 0,
    Restricted = 1,
    Denied = 2,
    Authorized = 3,
    LowVersion = 4,
}
