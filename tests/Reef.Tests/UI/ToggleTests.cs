/*
 * A toggle is flipped by taps, by its setters and by a directly written field, and each test
 * compares its state, its check mark and the changes it reports. Make returns the toggle with its
 * check image and a list filled by OnValueChanged. Whether the mark shows is read from a freshly
 * built draw list, not from a property of the image.
 */
namespace Reef.Tests.UI;

public class ToggleTests
{
    private static (Toggle Toggle, Image Check, List<bool> Changes) Make(UiFixture ui)
    {
        RectTransform rt = ui.Element("Toggle", null, 100, 100, 60, 60);
        rt.SceneObject.AddComponent<Image>();
        var toggle = rt.SceneObject.AddComponent<Toggle>();
        RectTransform check = ui.Element("Check", rt, 10, 10, 40, 40);
        var checkImage = check.SceneObject.AddComponent<Image>();
        toggle.CheckMark = checkImage;
        var changes = new List<bool>();
        toggle.OnValueChanged.AddListener(changes.Add);
        return (toggle, checkImage, changes);
    }

    /// <summary>
    /// Builds the draw list anew on each call, so it reflects the state at that moment without a
    /// frame having to run.
    /// </summary>
    private static bool Drawn(UiFixture ui, Graphic g)
    {
        foreach (UiDrawItem item in ui.Ui.BuildDrawList().Items)
        {
            if (item.Graphic == g) return true;
        }
        return false;
    }

    [Fact]
    public void Clicks_flip_it_and_each_change_reports_the_new_state()
    {
        using var ui = new UiFixture();
        (Toggle toggle, Image check, List<bool> changes) = Make(ui);
        Assert.False(toggle.IsOn);

        ui.TapCanvas(130, 130);
        Assert.True(toggle.IsOn);
        Assert.True(Drawn(ui, check));
        ui.TapCanvas(130, 130);
        Assert.False(toggle.IsOn);
        Assert.False(Drawn(ui, check));
        Assert.Equal([true, false], changes);
    }

    [Fact]
    public void Setting_from_code_reports_only_real_changes_and_the_quiet_setter_reports_none()
    {
        using var ui = new UiFixture();
        (Toggle toggle, Image check, List<bool> changes) = Make(ui);
        toggle.IsOn = true;
        toggle.IsOn = true;
        toggle.SetOnQuietly(false);
        Assert.False(Drawn(ui, check));
        toggle.IsOn = true;
        // The second assignment of true changes nothing and the quiet one is silent. It did switch
        // the state off, though, so the last true counts as a change: two reports in all.
        Assert.Equal([true, true], changes);
    }

    [Fact]
    public void A_toggle_that_is_not_interactable_keeps_its_state_but_can_be_set_from_code()
    {
        using var ui = new UiFixture();
        (Toggle toggle, _, List<bool> changes) = Make(ui);
        toggle.Interactable = false;
        ui.TapCanvas(130, 130);
        Assert.False(toggle.IsOn);
        // Interactable holds back taps only; a change from code still goes through and is
        // reported.
        toggle.IsOn = true;
        Assert.Equal([true], changes);
    }

    [Fact]
    public void A_state_written_into_the_stored_field_shows_when_it_is_enabled()
    {
        using var ui = new UiFixture();
        (Toggle toggle, Image check, _) = Make(ui);
        // The field is written while the object is inactive, so switching it on again is what has
        // to bring the check mark into line.
        toggle.SceneObject.SetActive(false);
        StoredFields.Find(typeof(Toggle), "isOn")!.SetValue(toggle, true);
        toggle.SceneObject.SetActive(true);
        Assert.True(toggle.IsOn);
        Assert.True(Drawn(ui, check));
    }
}
