-- Times are Unix milliseconds (UTC).

-- One row per code sent by SMS. Only a salted hash of the code is kept.
-- state: 0 live, 1 used (confirmed), 2 void (replaced, too many wrong tries, or not delivered).
CREATE TABLE login_codes (
    id          INTEGER PRIMARY KEY,
    phone       TEXT    NOT NULL,
    salt        BLOB    NOT NULL,
    hash        BLOB    NOT NULL,
    created_at  INTEGER NOT NULL,
    expires_at  INTEGER NOT NULL,
    wrong_tries INTEGER NOT NULL DEFAULT 0,
    state       INTEGER NOT NULL DEFAULT 0
);
CREATE INDEX login_codes_by_phone ON login_codes (phone, state);

-- Every SMS handed to the gateway, kept for an hour to limit how often a number or a client may ask.
CREATE TABLE sms_sends (
    id      INTEGER PRIMARY KEY,
    phone   TEXT    NOT NULL,
    client  TEXT    NOT NULL,
    sent_at INTEGER NOT NULL
);
CREATE INDEX sms_sends_by_phone ON sms_sends (phone, sent_at);
CREATE INDEX sms_sends_by_client ON sms_sends (client, sent_at);

-- Logins of a player to a product, one row per UTC day.
CREATE TABLE daily_logins (
    user_id    TEXT    NOT NULL,
    product_id TEXT    NOT NULL,
    day        TEXT    NOT NULL,
    logins     INTEGER NOT NULL,
    first_at   INTEGER NOT NULL,
    last_at    INTEGER NOT NULL,
    PRIMARY KEY (user_id, product_id, day)
);

-- The latest version of each application, with its update note.
CREATE TABLE app_versions (
    app        TEXT    PRIMARY KEY,
    version    TEXT    NOT NULL,
    note       TEXT    NOT NULL,
    updated_at INTEGER NOT NULL
);

-- format: 'png' or 'jpg'; it is also the extension of the picture's URL.
CREATE TABLE pictures (
    id     INTEGER PRIMARY KEY,
    format TEXT NOT NULL,
    data   BLOB NOT NULL
);

CREATE TABLE announcements (
    id         INTEGER PRIMARY KEY,
    product    TEXT    NOT NULL,
    txt        TEXT    NOT NULL,
    link       TEXT,
    picture_id INTEGER REFERENCES pictures (id),
    created_at INTEGER NOT NULL
);
CREATE INDEX announcements_by_product ON announcements (product, id);
