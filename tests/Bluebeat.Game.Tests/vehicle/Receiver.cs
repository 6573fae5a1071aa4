/*
 * Records what it is called with, in order, so that a test can put it on a named object and check
 * what arrived there. Parameterless actions add their own name to calls, RefreshBreakTexture adds
 * its argument too, as in "RefreshBreakTexture True", and UpdateSlipWater fills a separate list of
 * pairs.
 */
using Bluebeat.Engine.Core;

namespace Bluebeat.Game.Tests.vehicle;

/// <summary>Stands in for a dialog or the mission manager of a later scene: records the actions it is sent.</summary>
public class Receiver : Component
{
    public readonly List<string> calls = new();

    public void askForPause() => calls.Add(nameof(askForPause));
    public void onClickAbortMission() => calls.Add(nameof(onClickAbortMission));
    public void onClickWinEndMission() => calls.Add(nameof(onClickWinEndMission));
    public void onClickMissionsHide() => calls.Add(nameof(onClickMissionsHide));
    public void onClick_FpsNo() => calls.Add(nameof(onClick_FpsNo));
    public void LostMission() => calls.Add(nameof(LostMission));
    public void RefreshBreakTexture(bool b) => calls.Add(nameof(RefreshBreakTexture) + " " + b);

    public readonly List<(bool right, bool on)> slipWater = new();
    public void UpdateSlipWater(bool right, bool on) => slipWater.Add((right, on));

    /// <summary>
    /// Adds a new component on each call, so keep the returned one.
    /// </summary>
    public static Receiver On(string objectName) => (GameObject.Find(objectName) ?? new GameObject(objectName)).AddComponent<Receiver>();
}
