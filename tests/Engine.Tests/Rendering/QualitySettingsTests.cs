/*
 * Sets the static sync count through a repeat, a change and a refused value while counting change
 * events.
 */
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class QualitySettingsTests
{
    [Fact]
    public void The_sync_switch_announces_only_real_changes_and_refuses_negative_counts()
    {
        int changes = 0;
        void OnChanged() => changes++;
        QualitySettings.Changed += OnChanged;
        try
        {
            QualitySettings.vSyncCount = 1;
            QualitySettings.vSyncCount = 0;
            QualitySettings.vSyncCount = 0;
            Assert.Throws<ArgumentOutOfRangeException>(() => QualitySettings.vSyncCount = -1);

            Assert.Equal(0, QualitySettings.vSyncCount);
            // The count must be 1 beforehand: setting 1 is then silent, 1 to 0 raises the one
            // event, and 0 to 0 is silent.
            Assert.Equal(1, changes);
        }
        finally
        {
            QualitySettings.Changed -= OnChanged;
            QualitySettings.vSyncCount = 1;
        }
    }
}
