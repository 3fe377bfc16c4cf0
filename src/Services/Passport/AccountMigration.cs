/*
 * Declares the second schema migration as a single SQL script, held in a static property that is
 * built once. The script splits into definitions shared by all personas (resources, catalogue
 * entries, rules) and rows owned by one persona (holdings, mail, passes, entitlements, progress).
 * Owned rows point at passport_personas, which this script does not create, so that table must
 * exist before the step runs. Resources come before inventory because inventory references them.
 */
using Services.Store;

namespace Services.Passport;

/// <summary>The account group's second schema step: the catalogue, each persona's holdings and progress, and the rules.</summary>
internal static class AccountMigration
{
    /// <summary>
    /// Keys carry the rules here. A persona has one inventory row per resource, so a further
    /// deposit must change quantity, not insert; a row holding 3 cannot drop by 5, since the CHECK
    /// refuses -2. Progress is keyed by persona, kind and slug without period_key, so a new period
    /// reuses the same row, as do the day and week counters of a pass. Mail allows one message per
    /// persona and template, while messages with a NULL template may repeat because NULLs are
    /// distinct under UNIQUE. max_value has no CHECK tying it to quantity, so the schema alone does
    /// not cap a holding.
    /// </summary>
    public static Migration Step2 { get; } = new(2, "inventory, economy, inbox, battle passes, quests and achievements", """
        CREATE TABLE passport_resources (
            slug TEXT PRIMARY KEY,
            resource_type TEXT NOT NULL,
            display_name TEXT NOT NULL,
            namespace TEXT NOT NULL DEFAULT '',
            max_value BIGINT NOT NULL,
            custom_data TEXT NOT NULL DEFAULT '{}'
        );
        CREATE TABLE passport_inventory (
            item_id TEXT PRIMARY KEY,
            persona_id TEXT NOT NULL REFERENCES passport_personas (persona_id),
            resource_slug TEXT NOT NULL REFERENCES passport_resources (slug),
            quantity BIGINT NOT NULL CHECK (quantity >= 0),
            custom_data TEXT NOT NULL DEFAULT '{}',
            UNIQUE (persona_id, resource_slug)
        );
        CREATE TABLE passport_catalog (
            kind TEXT NOT NULL,
            slug TEXT NOT NULL,
            sort_order BIGINT NOT NULL,
            config TEXT NOT NULL,
            PRIMARY KEY (kind, slug)
        );
        CREATE TABLE passport_rules (
            kind TEXT NOT NULL,
            slug TEXT NOT NULL,
            rule TEXT NOT NULL,
            PRIMARY KEY (kind, slug)
        );
        CREATE TABLE passport_mail (
            message_id TEXT PRIMARY KEY,
            persona_id TEXT NOT NULL REFERENCES passport_personas (persona_id),
            template_slug TEXT,
            title TEXT NOT NULL,
            content TEXT NOT NULL,
            attachments TEXT NOT NULL DEFAULT '[]',
            status BIGINT NOT NULL DEFAULT 0,
            created_at BIGINT NOT NULL,
            UNIQUE (persona_id, template_slug)
        );
        CREATE INDEX passport_mail_persona ON passport_mail (persona_id, status, created_at);
        CREATE TABLE passport_persona_passes (
            persona_id TEXT NOT NULL REFERENCES passport_personas (persona_id),
            pass_slug TEXT NOT NULL,
            level BIGINT NOT NULL,
            exp BIGINT NOT NULL,
            day_key TEXT NOT NULL DEFAULT '',
            day_exp BIGINT NOT NULL DEFAULT 0,
            week_key TEXT NOT NULL DEFAULT '',
            week_exp BIGINT NOT NULL DEFAULT 0,
            active_slots TEXT NOT NULL DEFAULT '[]',
            claims TEXT NOT NULL DEFAULT '[]',
            PRIMARY KEY (persona_id, pass_slug)
        );
        CREATE TABLE passport_entitlements (
            entitlement_id TEXT PRIMARY KEY,
            persona_id TEXT NOT NULL REFERENCES passport_personas (persona_id),
            kind TEXT NOT NULL,
            target TEXT NOT NULL,
            quantity BIGINT NOT NULL CHECK (quantity >= 0),
            source TEXT NOT NULL,
            created_at BIGINT NOT NULL
        );
        CREATE INDEX passport_entitlements_persona ON passport_entitlements (persona_id, kind, target);
        CREATE TABLE passport_persona_progress (
            persona_id TEXT NOT NULL REFERENCES passport_personas (persona_id),
            kind TEXT NOT NULL,
            slug TEXT NOT NULL,
            period_key TEXT NOT NULL DEFAULT '',
            achieved BIGINT NOT NULL DEFAULT 0,
            unlocked BIGINT NOT NULL DEFAULT 0,
            redeemed BIGINT NOT NULL DEFAULT 0,
            PRIMARY KEY (persona_id, kind, slug)
        );
        """);
}
