/*
 * Tells whether an MD5Checker is busy; Completed also covers unstarted and failed checks.
 */
namespace Hotfix;

public enum AsyncCheckState
{
    Completed = 0,
    Checking = 1,
}
