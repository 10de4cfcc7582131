-- The game's own house-ad network (PostgreSQL's twin, in its own types: PostgresMigrations/0002_house_ads.sql;
-- keep the two in step). Nothing here names a player, a device or a client address: a response is a random id
-- with two flags, and counts are kept per creative and UTC day.

-- key: 70 lowercase letters; enabled: the application's own switch for ads.
CREATE TABLE ad_applications (
    id      INTEGER PRIMARY KEY,
    key     TEXT    NOT NULL UNIQUE,
    name    TEXT    NOT NULL,
    enabled INTEGER NOT NULL DEFAULT 1
);

-- zone: 24 lowercase hex digits; kind: 'interstitial', 'banner' or 'native'.
CREATE TABLE ad_zones (
    id     INTEGER PRIMARY KEY,
    app_id INTEGER NOT NULL REFERENCES ad_applications (id) ON DELETE CASCADE,
    zone   TEXT    NOT NULL UNIQUE,
    kind   TEXT    NOT NULL CHECK (kind IN ('interstitial', 'banner', 'native'))
);

-- destination: "scene:NAME" (a scene of the game) or an absolute http(s) URL.
CREATE TABLE ad_creatives (
    id           INTEGER PRIMARY KEY,
    app_id       INTEGER NOT NULL REFERENCES ad_applications (id) ON DELETE CASCADE,
    name         TEXT    NOT NULL,
    kind         TEXT    NOT NULL CHECK (kind IN ('interstitial', 'banner', 'native')),
    title        TEXT    NOT NULL,
    description  TEXT    NOT NULL,
    call_to_action TEXT  NOT NULL,
    format       TEXT    NOT NULL CHECK (format IN ('png', 'jpg')),
    picture      BLOB    NOT NULL,
    destination  TEXT    NOT NULL,
    UNIQUE (app_id, name)
);

-- One delivered ad: shown and clicked each at most once.
CREATE TABLE ad_responses (
    id          TEXT    PRIMARY KEY,
    zone_id     INTEGER NOT NULL REFERENCES ad_zones (id) ON DELETE CASCADE,
    creative_id INTEGER NOT NULL REFERENCES ad_creatives (id) ON DELETE CASCADE,
    created_at  INTEGER NOT NULL,
    shown       INTEGER NOT NULL DEFAULT 0,
    clicked     INTEGER NOT NULL DEFAULT 0
) WITHOUT ROWID;
CREATE INDEX ad_responses_by_time ON ad_responses (created_at);

CREATE TABLE ad_daily_counts (
    creative_id INTEGER NOT NULL REFERENCES ad_creatives (id) ON DELETE CASCADE,
    day         TEXT    NOT NULL,
    delivered   INTEGER NOT NULL DEFAULT 0,
    shown       INTEGER NOT NULL DEFAULT 0,
    clicked     INTEGER NOT NULL DEFAULT 0,
    PRIMARY KEY (creative_id, day)
) WITHOUT ROWID;
