/*
 * Carries what a watched rewarded video grants: a label and amount.
 */
namespace Quarrio.Sdk.Ads;

public sealed record AdReward(string Label, int Amount);
