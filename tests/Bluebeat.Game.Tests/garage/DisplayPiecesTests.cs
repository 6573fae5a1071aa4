/*
 * Builds small headless scenes, each around one of the garage's moving or guarded parts, and runs
 * them for a known number of frames of fixed length. The angles and sizes expected follow from
 * speed times that simulated time, so no real time is involved.
 */
using System.Numerics;
using Bluebeat.Engine.Core;
using Bluebeat.Engine.Gui;
using Bluebeat.Engine.Storage;
using Bluebeat.Game.garage;

namespace Bluebeat.Game.Tests.garage;

/// <summary>The garage's display pieces: the turntable for three cars, the spinners, the rating guard and the hint.</summary>
public class DisplayPiecesTests : FreshProcess
{
    static float Yaw(Transform t) => Mathf.ToEuler(t.localRotation).Y;

    [Fact]
    public void The_turntable_turns_the_chosen_car_and_a_fourth_choice_changes_nothing()
    {
        RotateYMenu table = null!;
        Transform[] cars = new Transform[3];
        using var host = Headless.Scene(() =>
        {
            table = new GameObject("Table").AddComponent<RotateYMenu>();
            for (int i = 0; i < 3; i++) cars[i] = new GameObject("Car" + i).transform;
            (table.Car1, table.Car2, table.Car3) = (cars[0], cars[1], cars[2]);
        });
        table.SetCarActive(1);
        host.Run(30, 1f / 30f);
        // Indices run from 0 to 2, so 3 matches no car and the second keeps turning: 60 degrees
        // over the two runs of one second each, or 30 degrees a second.
        table.SetCarActive(3);
        host.Run(30, 1f / 30f);
        Assert.Equal(0f, Yaw(cars[0]), 3);
        Assert.Equal(60f, Yaw(cars[1]), 1);
        Assert.Equal(0f, Yaw(cars[2]), 3);
    }

    [Fact]
    public void A_rotor_set_to_minus_its_base_speed_stands_and_one_set_outright_turns_at_that_speed()
    {
        RotationModel rotor = null!;
        using var host = Headless.Scene(() => rotor = new GameObject("Rotor").AddComponent<RotationModel>());
        // setSpeed adds to the base speed, so -800 brings it to 0, while setSpeedAbs replaces it:
        // 45 degrees a second over 20 frames of 0.05 s is 45 degrees.
        rotor.setSpeed(-800f);
        host.Run(20, 0.05f);
        Assert.Equal(0f, rotor.speed);
        Assert.Equal(0f, Yaw(rotor.transform), 3);
        rotor.setSpeedAbs(45f);
        host.Run(20, 0.05f);
        Assert.Equal(45f, Yaw(rotor.transform), 1);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void The_rating_button_works_only_until_the_player_has_rated(int rated, bool interactable)
    {
        PlayerPrefs.SetInt("already_rate", rated);
        Button rate = null!;
        GameObject panel = null!;
        using var host = Headless.Scene(() =>
        {
            panel = new GameObject("CanvasBUY");
            // The panel stays inactive while it is built, so that BuyMenu has its RatePanel before
            // activation lets it run.
            panel.SetActive(false);
            rate = new GameObject("Rate", panel.transform).AddComponent<Button>();
            panel.AddComponent<BuyMenu>().RatePanel = rate;
        });
        panel.SetActive(true);
        Assert.Equal(interactable, rate.interactable);
    }

    [Fact]
    public void The_coins_hint_pulses_every_3_s_from_3_s_after_it_starts()
    {
        BuyWarning hint = null!;
        using var host = Headless.Scene(() => hint = new GameObject("Hint").AddComponent<BuyWarning>());
        var grown = new List<float>();
        float last = 1f;
        // 1000 frames of 0.01 s cover 10 s, room for pulses at 3, 6 and 9 s.
        for (int i = 0; i < 1000; i++)
        {
            host.RunFrame(0.01f);
            float s = hint.transform.localScale.X;
            // Notes just the frame in which the scale first rises above 1, so a pulse lasting many
            // frames counts once.
            if (last <= 1f && s > 1f) grown.Add(Time.time);
            last = s;
        }
        Assert.Equal(3, grown.Count);
        for (int i = 0; i < 3; i++) Assert.Equal(3f + 3f * i, grown[i], 1);
        Assert.Equal(Vector3.One, hint.transform.localScale);
    }
}
