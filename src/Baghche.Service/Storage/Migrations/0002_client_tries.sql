-- The client address that asked for each code. Wrong tries from that client count against the code
-- (5 make it void); a stranger's wrong tries count only against that stranger, in code_tries, and in
-- stranger_tries against all strangers together, so a stranger cannot void the player's code.
ALTER TABLE login_codes ADD COLUMN client TEXT NOT NULL DEFAULT '';
ALTER TABLE login_codes ADD COLUMN stranger_tries INTEGER NOT NULL DEFAULT 0;

CREATE TABLE code_tries (
    code_id INTEGER NOT NULL REFERENCES login_codes (id) ON DELETE CASCADE,
    client  TEXT    NOT NULL,
    wrong   INTEGER NOT NULL,
    PRIMARY KEY (code_id, client)
);

-- Hashes are now keyed with a secret kept outside this file as well; codes hashed the old way cannot be checked.
UPDATE login_codes SET state = 2 WHERE state = 0;
