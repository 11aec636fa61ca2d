/*
 * Tells usage events apart; AnalyticsEvent.Name turns each kind into its logged name.
 */
namespace Reef;

public enum AnalyticsEventKind
{
    SessionStart,
    ScreenView,
    Event,
}
